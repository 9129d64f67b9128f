using System.Diagnostics;
using System.Globalization;

namespace Kalvora.Program.Bench;

/// <summary>
/// Resident memory of the program on the game menu (embedded backend included) against the bare
/// window, each read after the same settling time, in alternating rounds; then where the last
/// round's memory lies, by mapping.
/// </summary>
internal static class MemoryBench
{
    public const double Goal = 1.3;

    public static int Run(int rounds, int seconds)
    {
        var data = Launch.TempFolder("memory-data");
        Console.WriteLine($"Resident memory after {seconds} s, {rounds} alternating rounds, {Environment.ProcessorCount} cores, load {StartBench.Load()}");
        var bare = new List<double>();
        var program = new List<double>();
        var ratios = new List<double>();
        MemoryMap? bareMap = null, programMap = null;
        for (var round = 0; round < rounds; round++)
        {
            (double Mb, MemoryMap Map) b, p;
            if (round % 2 == 0)
            {
                b = Settle(Launch.Bare("bare-window"), seconds);
                p = Settle(Launch.Program(data, "--scene", "MainMenu"), seconds);
            }
            else
            {
                p = Settle(Launch.Program(data, "--scene", "MainMenu"), seconds);
                b = Settle(Launch.Bare("bare-window"), seconds);
            }
            bare.Add(b.Mb);
            program.Add(p.Mb);
            ratios.Add(p.Mb / b.Mb);
            bareMap = b.Map;
            programMap = p.Map;
            Console.WriteLine(string.Create(CultureInfo.InvariantCulture, $"  round {round + 1}: bare {b.Mb:0.0} MB, program {p.Mb:0.0} MB, ratio {p.Mb / b.Mb:0.00}"));
        }
        Spread.PrintComparison("MB", bare, program, ratios, "0.0", Goal);
        Console.WriteLine();
        Console.WriteLine("Where the last round's resident memory lies (MB):");
        MemoryMap.PrintSideBySide(bareMap!, programMap!, 14);
        Directory.Delete(data, recursive: true);
        return 0;
    }

    private static (double Mb, MemoryMap Map) Settle(ProcessStartInfo info, int seconds)
    {
        var p = Launch.Start(info);
        Thread.Sleep(TimeSpan.FromSeconds(seconds));
        if (p.HasExited) throw new InvalidOperationException($"{info.FileName} ended early with code {p.ExitCode}.");
        var map = MemoryMap.Read(p.Id);
        p.Kill(entireProcessTree: true);
        Launch.Finish(p, 10);
        return (map.TotalMb, map);
    }
}
