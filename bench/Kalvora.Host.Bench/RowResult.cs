/*
 * Carries a scene's figures through standard output as text: the child process prints ToString,
 * and the parent picks that line out by Prefix and rebuilds the record with Parse, so the two must
 * keep the same field order.
 */
using System.Globalization;

namespace Kalvora.Host.Bench;

/// <summary>One scene's figures, passed from its own process to the bench as one line.</summary>
internal sealed record RowResult(string Name, double[] Engine, double[] Bare, double Headless, int DrawCalls)
{
    public const string Prefix = "ROW|";

    public override string ToString() => string.Join('|', "ROW", Name, Join(Engine), Join(Bare),
        Headless.ToString("R", CultureInfo.InvariantCulture), DrawCalls.ToString(CultureInfo.InvariantCulture));

    public static RowResult Parse(string line)
    {
        // Field 0 is the ROW marker, so the name is at 1; a '|' inside a name would shift the
        // rest.
        var p = line.Trim().Split('|');
        return new RowResult(p[1], Split(p[2]), Split(p[3]), double.Parse(p[4], CultureInfo.InvariantCulture), int.Parse(p[5], CultureInfo.InvariantCulture));
    }

    private static string Join(double[] v) => string.Join(';', v.Select(x => x.ToString("R", CultureInfo.InvariantCulture)));

    private static double[] Split(string s) => [.. s.Split(';').Select(x => double.Parse(x, CultureInfo.InvariantCulture))];
}
