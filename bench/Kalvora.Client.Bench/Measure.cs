/*
 * Runs a case untimed to warm it up, then times each run separately and prints one line under the
 * columns of Header.
 */
using System.Diagnostics;
using System.Globalization;

namespace Kalvora.Client.Bench;

/// <summary>Times one action many times and prints its mean, median, 95th percentile and allocations.</summary>
internal static class Measure
{
    public static void Header()
        => Console.WriteLine("case                                                         runs   mean us    p50 us    p95 us    max us   bytes/run");

    /// <summary>
    /// The prepare action comes before every run and stays outside both time and allocation
    /// figures; runs must be at least 1.
    /// </summary>
    public static void Run(string name, int runs, Action prepare, Action action)
    {
        for (var i = 0; i < Math.Min(runs, 200); i++)
        {
            prepare();
            action();
        }

        var times = new double[runs];
        long bytes = 0;
        for (var i = 0; i < runs; i++)
        {
            prepare();
            // Counts this thread's allocations only, so work the action leaves to other threads is
            // not included.
            var before = GC.GetAllocatedBytesForCurrentThread();
            var start = Stopwatch.GetTimestamp();
            action();
            var end = Stopwatch.GetTimestamp();
            bytes += GC.GetAllocatedBytesForCurrentThread() - before;
            times[i] = (end - start) * 1_000_000.0 / Stopwatch.Frequency;
        }

        var mean = times.Average();
        Array.Sort(times);
        // The array is sorted by now, so positions are percentiles: with 2,000 runs, index 1,000
        // is p50 and 1,900 is p95.
        Console.WriteLine(string.Format(
            CultureInfo.InvariantCulture,
            "{0,-60} {1,5} {2,9:0.0} {3,9:0.0} {4,9:0.0} {5,9:0.0} {6,11:0}",
            name, runs, mean, times[runs / 2], times[(int)(runs * 0.95)], times[^1], (double)bytes / runs));
    }
}
