namespace Kalvora.Backend.Bench;

/// <summary>The figures both computations must agree on.</summary>
internal sealed record StatsSummary(
    int TodaySessions, int TodaySeconds, int WeekSessions, int WeekSeconds,
    int AllSessions, int AllSeconds, int AllDays, int Scenes, int CurrentStreak, int RecordStreak, string? RecordDate);
