using System.Diagnostics;
using System.Globalization;
using Kalvora.Host.Bench;

// Frames per second of the desktop host against a plain Raylib loop drawing exactly the same
// primitives with the same settings, uncapped. Each scene runs in a process and window of its
// own, so no row inherits another's pictures, fonts or driver state; inside it the two loops take
// turns in short rounds (the machine's load drifts), each round starting from the scene's start,
// and the replay draws with the host's own GPU pictures and fonts. Run under a virtual display:
//   xvfb-run -a -s "-screen 0 1280x720x24" dotnet run -c Release --project bench/Kalvora.Host.Bench [frames per round] [rounds]
const double Goal = 0.9;
var framesPerRound = args.Length > 0 && args[0] != "--row" ? int.Parse(args[0], CultureInfo.InvariantCulture) : 60;
var rounds = args.Length > 1 && args[0] != "--row" ? int.Parse(args[1], CultureInfo.InvariantCulture) : 16;
if (args.Length >= 4 && args[0] == "--row")
    return RowRun.Run(args[1], int.Parse(args[2], CultureInfo.InvariantCulture), int.Parse(args[3], CultureInfo.InvariantCulture));

var results = new List<RowResult>();
foreach (var row in RowRun.Rows)
{
    var info = new ProcessStartInfo(Environment.ProcessPath!) { RedirectStandardOutput = true, UseShellExecute = false };
    if (Path.GetFileNameWithoutExtension(Environment.ProcessPath) == "dotnet") info.ArgumentList.Add(typeof(RowRun).Assembly.Location);
    foreach (var a in new[] { "--row", row, framesPerRound.ToString(CultureInfo.InvariantCulture), rounds.ToString(CultureInfo.InvariantCulture) }) info.ArgumentList.Add(a);
    using var process = Process.Start(info)!;
    var output = process.StandardOutput.ReadToEnd();
    process.WaitForExit();
    var line = output.Split('\n').FirstOrDefault(l => l.StartsWith(RowResult.Prefix, StringComparison.Ordinal));
    if (line is null)
    {
        Console.Error.WriteLine($"{row}: no result (exit code {process.ExitCode})");
        return 1;
    }
    results.Add(RowResult.Parse(line));
}

Console.WriteLine();
Console.WriteLine($"Host frames per second at {RowRun.Width}x{RowRun.Height}, uncapped, {rounds} alternating rounds of {framesPerRound} frames, each scene in its own process; median (range)");
Console.WriteLine($"{"scene",-20} {"engine fps",-22} {"bare fps",-22} {"ratio per round",-20} {"draws",6} {"engine steps/s, not drawn",26}");
foreach (var r in results)
{
    var ratios = r.Engine.Zip(r.Bare, (e, b) => e / b).ToArray();
    Console.WriteLine(string.Create(CultureInfo.InvariantCulture,
        $"{r.Name,-20} {Spread(r.Engine, "0.0"),-22} {Spread(r.Bare, "0.0"),-22} {Spread(ratios, "0.00"),-20} {r.DrawCalls,6} {r.Headless,26:0}   goal >= {Goal:0.0}: {(Median(ratios) >= Goal ? "met" : "not met")}"));
}
return 0;

static double Median(double[] v)
{
    var s = v.Order().ToArray();
    return s.Length % 2 == 1 ? s[s.Length / 2] : (s[(s.Length / 2) - 1] + s[s.Length / 2]) / 2;
}

static string Spread(double[] v, string format) => string.Format(CultureInfo.InvariantCulture,
    "{0:" + format + "} ({1:" + format + "}–{2:" + format + "})", Median(v), v.Min(), v.Max());
