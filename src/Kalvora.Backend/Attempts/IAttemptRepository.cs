namespace Kalvora.Backend.Attempts;

/// <summary>Aggregations over the attempts stored with game sessions.</summary>
public interface IAttemptRepository
{
    /// <summary>Totals per position between two UTC ticks (either may be null), in position order.</summary>
    Task<IReadOnlyList<AccuracyTotal>> ByPositionAsync(string userId, string product, long? fromUtc, long? toUtc, CancellationToken ct);

    /// <summary>Totals per item and position between two UTC ticks (either may be null), in item order.</summary>
    Task<IReadOnlyList<AccuracyTotal>> ByItemAsync(string userId, string product, long? fromUtc, long? toUtc, CancellationToken ct);

    /// <summary>Totals per local day (UTC shifted by <paramref name="offsetTicks"/>) and position from a UTC tick on.</summary>
    Task<IReadOnlyList<DayAccuracy>> ByDayAsync(string userId, string product, long offsetTicks, long fromUtc, CancellationToken ct);

    /// <summary>The attempts of the sessions with these ids, each in the order they were made.</summary>
    Task<IReadOnlyDictionary<long, IReadOnlyList<NewAttempt>>> OfSessionsAsync(IReadOnlyList<long> sessionIds, CancellationToken ct);
}
