namespace Kalvora.Backend.Statistics;

/// <summary>Aggregations over stored game sessions.</summary>
public interface IStatisticsRepository
{
    /// <summary>Totals per local day (UTC shifted by <paramref name="offsetTicks"/>), in day order.</summary>
    Task<IReadOnlyList<DayTotal>> DayTotalsAsync(string userId, string product, long offsetTicks, CancellationToken ct);

    /// <summary>Totals per scene between two UTC ticks (either may be null), in scene order.</summary>
    Task<IReadOnlyList<SceneTotal>> SceneTotalsAsync(string userId, string product, long? fromUtc, long? toUtc, CancellationToken ct);

    /// <summary>The newest session of a scene between two UTC ticks, or null.</summary>
    Task<LatestSession?> LatestSessionAsync(string userId, string product, string sceneId, long? fromUtc, long? toUtc, CancellationToken ct);
}
