using System.Diagnostics;
using System.Globalization;

namespace Kalvora.Program.Bench;

/// <summary>
/// Launch to first frame: each round starts the bare window and then the program (with its
/// embedded backend, on a data folder made by a warm-up run, as a family's second start), each
/// drawing one frame and saving it, and times the moment the picture appears.
/// </summary>
internal static class StartBench
{
    public const double Goal = 2.0;

    public static int Run(int rounds)
    {
        var data = Launch.TempFolder("start-data");
        var shots = Launch.TempFolder("start-shots");
        Console.WriteLine($"Start to the first drawn frame, {rounds} alternating rounds, {Environment.ProcessorCount} cores, load {Load()}");
        // Warm-up: the file cache, the backend's database and the first run's set-up.
        Time(Launch.Bare("bare-shot", Path.Combine(shots, "bare-warm.png")), Path.Combine(shots, "bare-warm.png"));
        Time(Launch.Program(data, "--screenshot", Path.Combine(shots, "program-warm.png"), "--frames", "1"), Path.Combine(shots, "program-warm.png"));

        var bare = new List<double>();
        var program = new List<double>();
        var ratios = new List<double>();
        for (var round = 0; round < rounds; round++)
        {
            var bareShot = Path.Combine(shots, $"bare-{round}.png");
            var programShot = Path.Combine(shots, $"program-{round}.png");
            // Alternate which goes first, so neither always meets a machine just woken by the other.
            double b, p;
            if (round % 2 == 0)
            {
                b = Time(Launch.Bare("bare-shot", bareShot), bareShot);
                p = Time(Launch.Program(data, "--screenshot", programShot, "--frames", "1"), programShot);
            }
            else
            {
                p = Time(Launch.Program(data, "--screenshot", programShot, "--frames", "1"), programShot);
                b = Time(Launch.Bare("bare-shot", bareShot), bareShot);
            }
            bare.Add(b);
            program.Add(p);
            ratios.Add(p / b);
            Console.WriteLine(string.Create(CultureInfo.InvariantCulture, $"  round {round + 1}: bare {b:0.000} s, program {p:0.000} s, ratio {p / b:0.00}"));
        }
        Spread.PrintComparison("s", bare, program, ratios, "0.000", Goal);
        Directory.Delete(data, recursive: true);
        Directory.Delete(shots, recursive: true);
        return 0;
    }

    // Seconds from launch until the screenshot exists and is whole (the PNG's end chunk is written).
    private static double Time(ProcessStartInfo info, string shot)
    {
        File.Delete(shot);
        var clock = Stopwatch.StartNew();
        var p = Launch.Start(info);
        var seconds = double.NaN;
        while (clock.Elapsed.TotalSeconds < 60)
        {
            if (Whole(shot))
            {
                seconds = clock.Elapsed.TotalSeconds;
                break;
            }
            if (p.HasExited && !Whole(shot)) break;
            Thread.Sleep(1);
        }
        Launch.Finish(p, 60);
        if (double.IsNaN(seconds)) throw new InvalidOperationException($"{info.FileName} drew no frame.");
        return seconds;
    }

    private static bool Whole(string path)
    {
        try
        {
            using var f = new FileStream(path, FileMode.Open, FileAccess.Read, FileShare.ReadWrite | FileShare.Delete);
            if (f.Length < 12) return false;
            f.Seek(-8, SeekOrigin.End);
            Span<byte> end = stackalloc byte[4];
            f.ReadExactly(end);
            return end.SequenceEqual("IEND"u8);
        }
        catch (IOException)
        {
            return false;
        }
    }

    internal static string Load() => File.Exists("/proc/loadavg") ? File.ReadAllText("/proc/loadavg").Split(' ')[0] : "?";
}
