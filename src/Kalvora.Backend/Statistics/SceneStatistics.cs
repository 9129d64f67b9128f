namespace Kalvora.Backend.Statistics;

/// <summary>One scene's totals within an interval.</summary>
public sealed record SceneStatistics(IntervalStatistics Interval, string SceneId, int TimePlayed, int NumberOfSessions);
