using System.Diagnostics;

namespace Kalvora.Program.Bench;

/// <summary>
/// Resident memory of the program on the game menu (embedded backend included), as built and as
/// published with ReadyToRun, against the bare window, each read after the same settling time, in
/// alternating rounds; then where the last round's memory lies, by mapping.
/// </summary>
internal static class MemoryBench
{
    public const double Goal = 1.3;

    public static int Run(int rounds, int seconds)
    {
        var data = Launch.TempFolder("memory-data");
        Console.WriteLine($"Resident memory after {seconds} s, {rounds} alternating rounds, {Environment.ProcessorCount} cores, load {StartBench.Load()}");
        var published = Launch.PublishReadyToRun();
        var runs = new List<(string Name, Func<ProcessStartInfo> Start)>
        {
            ("bare", () => Launch.Bare("bare-window")),
            ("program", () => Launch.Program(data, "--scene", "MainMenu")),
        };
        if (published is not null) runs.Add(("program, ReadyToRun", () => Launch.ProgramIn(published, data, "--scene", "MainMenu")));
        // What the embedded backend takes: the same program talking to a backend elsewhere (none answers; the menu draws all the same).
        runs.Add(("program, no embedded backend", () => Launch.Program(data, "--scene", "MainMenu", "--api-url", "http://127.0.0.1:9/graphql")));
        var megabytes = runs.Select(_ => new List<double>()).ToArray();
        var maps = new MemoryMap?[runs.Count];
        for (var round = 0; round < rounds; round++)
        {
            // Turn the order each round, so none always meets a machine just woken by another.
            for (var k = 0; k < runs.Count; k++)
            {
                var i = (k + round) % runs.Count;
                var (mb, map) = Settle(runs[i].Start(), seconds);
                megabytes[i].Add(mb);
                maps[i] = map;
            }
            Spread.PrintRound(round, [.. runs.Select(r => r.Name)], megabytes, "MB", "0.0");
        }
        Spread.PrintAgainstFirst("MB", [.. runs.Select(r => r.Name)], megabytes, "0.0", Goal);
        Console.WriteLine();
        Console.WriteLine("Where the last round's resident memory lies (MB):");
        MemoryMap.PrintSideBySide(maps[0]!, maps[1]!, 14);
        Directory.Delete(data, recursive: true);
        if (published is not null) Directory.Delete(published, recursive: true);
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
