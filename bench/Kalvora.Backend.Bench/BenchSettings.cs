/*
 * Reads the sizes of a run from name and value pairs on the command line, falling back to
 * defaults.
 */
using System.Globalization;

namespace Kalvora.Backend.Bench;

/// <summary>Command-line settings of the bench.</summary>
internal sealed record BenchSettings(int Batches, int History, int Runs)
{
    public const int BatchSize = 20;

    public static BenchSettings Parse(string[] args)
    {
        int Get(string name, int fallback)
        {
            // A name without a following value also gives the fallback; a value that is not an
            // integer throws.
            var i = Array.IndexOf(args, name);
            return i >= 0 && i + 1 < args.Length ? int.Parse(args[i + 1], CultureInfo.InvariantCulture) : fallback;
        }
        return new BenchSettings(Get("--batches", 500), Get("--history", 100_000), Get("--runs", 30));
    }
}
