/*
 * Prints the timing tables and ratios, with Median and the 95th percentile both taken from
 * Percentile.
 */
namespace Kalvora.Backend.Bench;

/// <summary>Prints the figures.</summary>
internal static class Report
{
    public static void Header(string title)
    {
        Console.WriteLine(title);
        Console.WriteLine($"  {"",-40} {"median ms",10} {"p95 ms",9} {"mean ms",9} {"cpu ms",8}");
    }

    public static void Row(string name, Timing timing, string extra) =>
        Console.WriteLine($"  {name,-40} {Median(timing.Millis),10:F3} {Percentile(timing.Millis, 0.95),9:F3} {timing.Millis.Average(),9:F3} {timing.CpuMillisEach,8:F3}  {extra}");

    public static void Ratio(string name, double ratio) => Console.WriteLine($"  {name,-40} {ratio,10:F2} x");

    public static double Median(IReadOnlyList<double> millis) => Percentile(millis, 0.5);

    private static double Percentile(IReadOnlyList<double> millis, double p)
    {
        var sorted = millis.Order().ToList();
        // Picks an existing value without interpolating: of 30 sorted values, 0.5 takes index 15
        // and 0.95 index 28. The upper limit keeps p = 1 inside the list, which must not be empty.
        return sorted[(int)Math.Min(sorted.Count - 1, Math.Floor(p * sorted.Count))];
    }
}
