namespace Kalvora.Api;

/// <summary>Play totals of one interval.</summary>
public sealed class KA_GameStatisticsInterval
{
    public string? product { get; set; }

    public string? intervalStart { get; set; }

    public string? intervalEnd { get; set; }

    public int timePlayed { get; set; }

    public int numberOfSessions { get; set; }

    public int numberOfDistinctDays { get; set; }

    public KA_GameStatisticsByScene[]? byScene { get; set; }

    /// <summary>Attempts marked right or try again, per position of the sound (selected by the accuracy query only).</summary>
    public KA_PositionAccuracy[]? accuracyByPosition { get; set; }
}
