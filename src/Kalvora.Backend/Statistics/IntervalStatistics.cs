namespace Kalvora.Backend.Statistics;

/// <summary>Totals of one interval.</summary>
/// <param name="Scope">Whose statistics.</param>
/// <param name="FromUtc">First UTC tick of the interval, null for all time.</param>
/// <param name="ToUtc">UTC tick after the interval, null for all time.</param>
/// <param name="IntervalStart">Local start with offset.</param>
/// <param name="IntervalEnd">Local end (exclusive) with offset.</param>
/// <param name="TimePlayed">Seconds played.</param>
/// <param name="NumberOfSessions">Sessions.</param>
/// <param name="NumberOfDistinctDays">Local days with at least one session.</param>
public sealed record IntervalStatistics(
    StatisticsScope Scope,
    long? FromUtc,
    long? ToUtc,
    string IntervalStart,
    string IntervalEnd,
    int TimePlayed,
    int NumberOfSessions,
    int NumberOfDistinctDays);
