using System.Diagnostics;
using System.Globalization;
using Kalvora.Engine.Bench;
using Kalvora.Engine.Core;
using Kalvora.Engine.Hosting;
using Kalvora.Engine.UI;

// Frames of 1/60 s on a fixed clock; the wall time and allocations of each Step are measured.
var warmup = 600;
var measured = 3000;
// The measured count comes first and the warm-up second. Measured must be at least 1, since
// Average throws on an empty array.
if (args.Length >= 1) measured = int.Parse(args[0], CultureInfo.InvariantCulture);
if (args.Length >= 2) warmup = int.Parse(args[1], CultureInfo.InvariantCulture);

// The user-interface rows run twice: as the engine runs them (layout and draw list kept while
// nothing changed) and laid out and collected anew every frame, as before that tracking.
(string Name, Action<Scene> Build, bool Track)[] scenes =
[
    ("physics: 200 moving bodies with colliders, 50 triggers, 20 sprites", BenchScenes.Physics, true),
    ("ui, still: 500 images and texts in layout groups", BenchScenes.StillUi, true),
    ("  the same, laid out every frame", BenchScenes.StillUi, false),
    ("ui: the same, two columns sliding and 10 fills pulsing", BenchScenes.Ui, true),
    ("  the same, laid out every frame", BenchScenes.Ui, false),
    ("effects: ~450 particles in 2 systems, 2 trails", BenchScenes.Effects, true),
    ("all of the above in one scene", BenchScenes.All, true),
];
var results = new Dictionary<string, (double Mean, double P95, double Bytes)>();

Console.WriteLine(FormattableString.Invariant($"Kalvora engine frame bench: {warmup} warm-up frames, {measured} measured frames, {Environment.ProcessorCount} cores, {(Debugger.IsAttached ? "debugger" : "no debugger")}"));
Console.WriteLine();
Console.WriteLine("scene                                                          mean ms   p50 ms   p95 ms   max ms   bytes/frame  frames that allocated  gen0 GCs  draws");
var phaseLines = new List<string>();
foreach (var (name, build, track) in scenes)
{
    var host = new HeadlessHost(frameSeconds: 1f / 60f);
    host.Engine.GetSystem<UISystem>()!.TrackChanges = track;
    var renderer = new CountingRenderer();
    host.Engine.Renderer = renderer;
    var probe = host.Engine.AddSystem(new PhaseProbe());
    host.Engine.Scenes.Register("Bench", build);
    host.LoadScene("Bench");
    host.Step(warmup);

    var times = new double[measured];
    var allocatingFrames = 0;
    var gcBefore = GC.CollectionCount(0);
    var allocatedTotal = 0L;
    for (var i = 0; i < measured; i++)
    {
        var bytes = GC.GetAllocatedBytesForCurrentThread();
        var start = Stopwatch.GetTimestamp();
        probe.BeginFrame();
        host.Engine.Step();
        probe.EndFrame(measure: true);
        var end = Stopwatch.GetTimestamp();
        var allocated = GC.GetAllocatedBytesForCurrentThread() - bytes;
        times[i] = (end - start) * 1000.0 / Stopwatch.Frequency;
        allocatedTotal += allocated;
        if (allocated > 0) allocatingFrames++;
    }
    var gcs = GC.CollectionCount(0) - gcBefore;
    var mean = times.Average();
    Array.Sort(times);
    var p50 = times[times.Length / 2];
    var p95 = times[(int)(times.Length * 0.95)];
    var max = times[^1];
    results[track ? name : "untracked " + results.Count] = (mean, p95, (double)allocatedTotal / measured);
    var draws = $"{renderer.Quads}q {renderer.Texts}t {renderer.Triangles}tri";
    Console.WriteLine(FormattableString.Invariant(
        $"{name,-62} {mean,7:0.000}  {p50,7:0.000}  {p95,7:0.000}  {max,7:0.000}  {(double)allocatedTotal / measured,11:0.0}  {allocatingFrames,21}  {gcs,8}  {draws}"));
    var split = string.Join("  ", Enumerable.Range(0, PhaseProbe.Phases).Select(p => FormattableString.Invariant($"{probe.Totals[p] * 1000 / measured,7:0.000}")));
    phaseLines.Add(FormattableString.Invariant($"{name,-62} {split}"));
}

// Fixed: input and fixed steps (behaviours' FixedUpdate, physics, triggers). Update: starts,
// updates, routines, late updates (particles, trails), animators. Layout: canvases, layout
// groups, pointer events. Draw: every system's drawing. End: end-of-frame work.
Console.WriteLine();
Console.WriteLine("mean ms per phase                                                fixed   update   layout     draw      end");
foreach (var line in phaseLines) Console.WriteLine(line);

// The goals of a user interface that costs almost nothing while it is still.
var still = results[scenes[1].Name];
var moving = results[scenes[3].Name];
Console.WriteLine();
Console.WriteLine(FormattableString.Invariant($"goal: still ui under 0.100 ms mean                     {still.Mean,7:0.000}  {(still.Mean < 0.1 ? "met" : "not met")}"));
Console.WriteLine(FormattableString.Invariant($"goal: animated ui under 0.300 ms mean, p95 under 0.500 {moving.Mean,7:0.000} {moving.P95,7:0.000}  {(moving.Mean < 0.3 && moving.P95 < 0.5 ? "met" : "not met")}"));
Console.WriteLine(FormattableString.Invariant($"goal: no bytes allocated per ui frame                  {still.Bytes + moving.Bytes,7:0.0}  {(still.Bytes + moving.Bytes == 0 ? "met" : "not met")}"));
