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
}
