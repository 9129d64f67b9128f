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

    /// <summary>One round's figure of each run; the programs' (all runs after the first, the bare window) with their ratio to it.</summary>
    public static void PrintRound(int round, IReadOnlyList<string> names, IReadOnlyList<List<double>> values, string unit, string format)
    {
        var parts = names.Select((name, i) =>
        {
            var value = values[i][round].ToString(format, CultureInfo.InvariantCulture);
            return i == 0 ? $"{name} {value} {unit}" : $"{name} {value} {unit} ({(values[i][round] / values[0][round]).ToString("0.00", CultureInfo.InvariantCulture)}x)";
        });
        Console.WriteLine($"  round {round + 1}: " + string.Join(", ", parts));
    }

    /// <summary>The table of <paramref name="values"/> against the first run's (the bare window), round by round, and the goal.</summary>
    public static void PrintAgainstFirst(string unit, IReadOnlyList<string> names, IReadOnlyList<List<double>> values, string format, double goal)
    {
        var programs = names.Skip(1).Select((name, i) => (name, (IReadOnlyList<double>)values[i + 1],
            (IReadOnlyList<double>)values[i + 1].Select((v, n) => v / values[0][n]).ToList())).ToList();
        PrintComparison(unit, values[0], programs, format, goal);
    }
}
