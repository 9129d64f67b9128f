using Kalvora.Backend.Sessions;
using Kalvora.Backend.Statistics;

namespace Kalvora.Backend.Attempts;

/// <summary>Accuracy of the attempts a family marked, per position and per item, over an interval of its statistics.</summary>
public sealed class AccuracyService(IAttemptRepository attempts)
{
    /// <summary>Attempts and right ones per position in the interval, in position order.</summary>
    public Task<IReadOnlyList<AccuracyTotal>> ByPositionAsync(IntervalStatistics interval, CancellationToken ct) =>
        attempts.ByPositionAsync(interval.Scope.UserId, interval.Scope.Product, interval.FromUtc, interval.ToUtc, ct);

    /// <summary>Attempts and right ones per item in the interval, most often marked try again first.</summary>
    public async Task<IReadOnlyList<AccuracyTotal>> ByItemAsync(IntervalStatistics interval, CancellationToken ct)
    {
        var rows = await attempts.ByItemAsync(interval.Scope.UserId, interval.Scope.Product, interval.FromUtc, interval.ToUtc, ct).ConfigureAwait(false);
        return MostTriedAgainFirst(rows);
    }

    /// <summary>The attempts of one stored session, in order.</summary>
    public async Task<IReadOnlyList<NewAttempt>> OfSessionAsync(StoredSession session, CancellationToken ct)
    {
        var found = await attempts.OfSessionsAsync([session.Id], ct).ConfigureAwait(false);
        return found.TryGetValue(session.Id, out var list) ? list : [];
    }

    /// <summary>Items by try-again count, then by fewer right ones, then by name: the words to work on come first.</summary>
    public static IReadOnlyList<AccuracyTotal> MostTriedAgainFirst(IEnumerable<AccuracyTotal> items) =>
        items.OrderByDescending(i => i.TryAgain).ThenBy(i => i.Accuracy)
            .ThenBy(i => i.Item, StringComparer.Ordinal).ThenBy(i => SoundPositions.Order(i.Position)).ToList();
}
