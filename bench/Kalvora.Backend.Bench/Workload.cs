using Kalvora.Backend.Sessions;

namespace Kalvora.Backend.Bench;

/// <summary>The sessions the bench stores: push batches and a long play history.</summary>
internal static class Workload
{
    public const string Product = "mendora";

    /// <summary>The time zone the bench asks in (UTC+2) and lays its days without play out in.</summary>
    public const int OffsetMinutes = 120;

    private const long LocalOffsetTicks = OffsetMinutes * TimeSpan.TicksPerMinute;

    private static readonly string[] Ratings = ["SA_BAD", "SA_OK", "SA_GREAT"];

    /// <summary>Batch number <paramref name="batch"/> of 20 sessions, seconds apart, before <paramref name="end"/>.</summary>
    public static IReadOnlyList<NewSession> Batch(DateTimeOffset end, int batch) =>
        Enumerable.Range(0, BenchSettings.BatchSize)
            .Select(i => Session(end.AddSeconds(-(batch * BenchSettings.BatchSize + i)), batch + i))
            .ToList();

    /// <summary>
    /// <paramref name="count"/> sessions, about a hundred a day going back from <paramref name="end"/>,
    /// with a day without play every few weeks so that streaks break.
    /// </summary>
    public static IEnumerable<NewSession> History(DateTimeOffset end, int count)
    {
        var produced = 0;
        for (var k = 0; produced < count; k++)
        {
            var at = end.AddMinutes(-(k * 14 + k % 5));
            var localDay = (at.UtcTicks + LocalOffsetTicks) / TimeSpan.TicksPerDay;
            if (localDay % 29 == 11)
            {
                continue;
            }
            produced++;
            yield return Session(at, k);
        }
    }

    private static NewSession Session(DateTimeOffset finishedAt, int k) =>
        new(Product, "bench-device", $"Scene{k % 12:00}", 30 + k % 271, finishedAt, k % 10 == 0, [Ratings[k % 3]]);
}
