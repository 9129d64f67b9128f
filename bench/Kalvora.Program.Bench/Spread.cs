using System.Globalization;

namespace Kalvora.Program.Bench;

/// <summary>Median and range of a few rounds' figures.</summary>
internal static class Spread
{
    public static double Median(IReadOnlyList<double> values)
    {
        var sorted = values.Order().ToArray();
        return sorted.Length % 2 == 1 ? sorted[sorted.Length / 2] : (sorted[(sorted.Length / 2) - 1] + sorted[sorted.Length / 2]) / 2;
    }

    public static string Format(IReadOnlyList<double> values, string format) => string.Format(CultureInfo.InvariantCulture,
        "{0," + 8 + ":" + format + "}  ({1:" + format + "}–{2:" + format + "})", Median(values), values.Min(), values.Max());

    /// <summary>
    /// Prints the median and range of the bare window's and the program's figures in <paramref name="unit"/>
    /// and of their ratio, and whether the ratio's median meets <paramref name="goal"/>.
    /// </summary>
    public static void PrintComparison(string unit, IReadOnlyList<double> bare, IReadOnlyList<double> program, IReadOnlyList<double> ratios,
        string format, double goal) => PrintComparison(unit, bare, [("program", program, ratios)], format, goal);

    /// <summary>The same for several ways of running the program, each with its own ratio to the bare window.</summary>
    public static void PrintComparison(string unit, IReadOnlyList<double> bare,
        IReadOnlyList<(string Name, IReadOnlyList<double> Values, IReadOnlyList<double> Ratios)> programs, string format, double goal)
    {
        var width = Math.Max(21, programs.Max(p => p.Name.Length + unit.Length + 11));
        Console.WriteLine();
        Console.WriteLine($"{"".PadRight(width)}  median  (range)");
        Console.WriteLine($"{("bare window " + unit).PadRight(width)}{Format(bare, format)}");
        foreach (var (name, values, _) in programs)
            Console.WriteLine($"{(name + " " + unit).PadRight(width)}{Format(values, format)}");
        foreach (var (name, _, ratios) in programs)
            Console.WriteLine($"{(programs.Count == 1 ? "ratio" : "ratio, " + name).PadRight(width)}{Format(ratios, "0.00")}   goal <= {goal.ToString("0.0", CultureInfo.InvariantCulture)}: {(Median(ratios) <= goal ? "met" : "not met")}");
    }
}
