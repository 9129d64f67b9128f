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
        string format, double goal)
    {
        Console.WriteLine();
        Console.WriteLine("                        median  (range)");
        Console.WriteLine($"{("bare window " + unit).PadRight(21)}{Format(bare, format)}");
        Console.WriteLine($"{("program " + unit).PadRight(21)}{Format(program, format)}");
        Console.WriteLine($"ratio                {Format(ratios, "0.00")}   goal <= {goal.ToString("0.0", CultureInfo.InvariantCulture)}: {(Median(ratios) <= goal ? "met" : "not met")}");
    }
}
