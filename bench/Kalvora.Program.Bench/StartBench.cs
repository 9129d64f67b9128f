using System.Diagnostics;
using System.Globalization;

namespace Kalvora.Program.Bench;

/// <summary>
/// Launch to first frame: each round starts the bare window, the program as built (with its
/// embedded backend, on a data folder made by a warm-up run, as a family's second start) and the
/// program published with ReadyToRun (as an installed copy), each drawing one frame and saving it,
/// and times the moment the picture appears.
/// </summary>
internal static class StartBench
{
    public const double Goal = 2.0;

    public static int Run(int rounds)
    {
        var data = Launch.TempFolder("start-data");
        var shots = Launch.TempFolder("start-shots");
        Console.WriteLine($"Start to the first drawn frame, {rounds} alternating rounds, {Environment.ProcessorCount} cores, load {Load()}");
        var published = Launch.PublishReadyToRun();
        // Each way of starting: the bare window, the program as built, and as published with ReadyToRun.
        var runs = new List<(string Name, Func<string, ProcessStartInfo> Start)>
        {
            ("bare", shot => Launch.Bare("bare-shot", shot)),
            ("program", shot => Launch.Program(data, "--screenshot", shot, "--frames", "1")),
        };
        if (published is not null)
            runs.Add(("program, ReadyToRun", shot => Launch.ProgramIn(published, data, "--screenshot", shot, "--frames", "1")));
        // Warm-up: the file cache, the backend's database and the first run's set-up.
        foreach (var (name, start) in runs)
        {
            var warm = Path.Combine(shots, "warm.png");
            Time(start(warm), warm);
        }

        var seconds = runs.Select(_ => new List<double>()).ToArray();
        for (var round = 0; round < rounds; round++)
        {
            // Turn the order each round, so none always meets a machine just woken by another.
            for (var k = 0; k < runs.Count; k++)
            {
                var i = (k + round) % runs.Count;
                var shot = Path.Combine(shots, $"{i}-{round}.png");
                seconds[i].Add(Time(runs[i].Start(shot), shot));
            }
            Spread.PrintRound(round, [.. runs.Select(r => r.Name)], seconds, "s", "0.000");
        }
        Spread.PrintAgainstFirst("s", [.. runs.Select(r => r.Name)], seconds, "0.000", Goal);
        Directory.Delete(data, recursive: true);
        Directory.Delete(shots, recursive: true);
        if (published is not null) Directory.Delete(published, recursive: true);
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
