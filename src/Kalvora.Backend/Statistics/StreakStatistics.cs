namespace Kalvora.Backend.Statistics;

/// <summary>The daily streak.</summary>
/// <param name="CurrentDays">Consecutive days with play ending today, or ending yesterday when today has none yet.</param>
/// <param name="RecordDays">The longest run ever.</param>
/// <param name="RecordDate">Local date (yyyy-MM-dd) of the last day of the first run that reached the record; null without sessions.</param>
public sealed record StreakStatistics(int CurrentDays, int RecordDays, string? RecordDate);
