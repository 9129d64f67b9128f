namespace Kalvora.Backend.Statistics;

/// <summary>The three intervals of the statistics.</summary>
public enum IntervalKind
{
    /// <summary>Today, local midnight to midnight.</summary>
    Today,

    /// <summary>The last seven local days, today included.</summary>
    LastWeek,

    /// <summary>Every session.</summary>
    AllTime,
}
