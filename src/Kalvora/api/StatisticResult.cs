namespace Kalvora.Api;

/// <summary>Statistics of one product, or none when the backend had none.</summary>
public sealed record StatisticResult
{
    /// <summary>A result without statistics.</summary>
    public StatisticResult(bool success) => Success = success;

    /// <summary>The statistics.</summary>
    public KA_GameStatistics? Statistic { get; init; }

    /// <summary>The therapy the statistics belong to (therapist's client statistics only).</summary>
    public string? TherapyID { get; init; }

    /// <summary>Whether statistics came back.</summary>
    public bool Success { get; init; }

    /// <summary>Whether statistics came back.</summary>
    public bool Succeeded() => Success;
}
