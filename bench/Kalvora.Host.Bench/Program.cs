using System.Diagnostics;
using System.Globalization;
using System.Numerics;
using Kalvora.Desktop.Gallery;
using Kalvora.Engine.Core;
using Kalvora.Engine.Platform;
using Kalvora.Engine.Raylib.Hosting;
using Kalvora.Engine.Text;
using Kalvora.Host.Bench;
using Raylib_cs;

// Frames per second of the desktop host against a plain Raylib loop drawing the same things, in
// one window, uncapped. Software GL shares the machine with everything else running, so the two
// loops take turns for a few rounds and each keeps its best round. Run under a virtual display:
//   xvfb-run -a -s "-screen 0 1280x720x24" dotnet run -c Release --project bench/Kalvora.Host.Bench [seconds per round] [rounds]
const int Width = 1280;
const int Height = 720;
var seconds = args.Length > 0 ? double.Parse(args[0], CultureInfo.InvariantCulture) : 1.5;
var rounds = args.Length > 1 ? int.Parse(args[1], CultureInfo.InvariantCulture) : 5;
var measure = TimeSpan.FromSeconds(seconds);

using var window = new RaylibWindowHost(new WindowOptions
{
    Title = "Kalvora host benchmark",
    Width = Width,
    Height = Height,
    Uncapped = true,
    Sound = false,
});
ScreenInfo.Current = new ScreenInfo(Width, Height);

var rows = new List<(string Name, double Engine, double Bare, double Headless, int DrawCalls)>();

var gallery = Load(GalleryScene.Name, GalleryScene.Register);
var galleryFrame = Capture(gallery);
using (var replay = new BareReplay(galleryFrame))
    rows.Add(Compare("Gallery", gallery, () => replay.Draw(Height)));

var pictures = Load(MovingPicturesScene.Name, e => MovingPicturesScene.Register(e, MovingPicturesScene.DefaultCount));
using (var bare = new BarePictures(MovingPicturesScene.DefaultCount, Width, Height))
    rows.Add(Compare($"{MovingPicturesScene.DefaultCount} moving pictures", pictures, bare.Draw));
// Software GL's cost depends on where the pictures are (how they overlap and share screen tiles),
// so also draw the engine's own latest frame, still, with plain calls.
using (var replay = new BareReplay(Capture(pictures)))
    rows.Add(Compare("  the same frame, still", pictures, () => replay.Draw(Height)));

Console.WriteLine();
Console.WriteLine($"Host frames per second at {Width}x{Height}, uncapped, best of {rounds} rounds of {seconds:0.#} s");
Console.WriteLine($"{"scene",-22} {"engine fps",11} {"bare fps",10} {"ratio",7} {"draws",6} {"engine steps/s, not drawn",26}");
foreach (var (name, engine, bareFps, headless, calls) in rows)
    Console.WriteLine(string.Create(CultureInfo.InvariantCulture, $"{name,-22} {engine,11:0.0} {bareFps,10:0.0} {engine / bareFps,7:0.00} {calls,6} {headless,26:0}"));
return 0;


GameEngine Load(string name, Action<GameEngine> register)
{
    var engine = new GameEngine(new EngineOptions
    {
        Renderer = window.Renderer,
        Input = window.Input,
        ScreenWidth = Width,
        ScreenHeight = Height,
    });
    register(engine);
    engine.Scenes.LoadSceneImmediately(name);
    window.Run(engine, f => f < 60);
    return engine;
}

CapturingRenderer Capture(GameEngine engine)
{
    var capture = new CapturingRenderer();
    engine.Renderer = capture;
    engine.Step();
    engine.Renderer = window.Renderer;
    return capture;
}

(string, double, double, double, int) Compare(string name, GameEngine engine, Action bareDraw)
{
    double bestEngine = 0, bestBare = 0;
    for (var i = 0; i < 60; i++) BareFrame(bareDraw);
    for (var round = 0; round < rounds; round++)
    {
        var clock = Stopwatch.StartNew();
        var frames = window.Run(engine, _ => clock.Elapsed < measure);
        bestEngine = Math.Max(bestEngine, frames / clock.Elapsed.TotalSeconds);
        bestBare = Math.Max(bestBare, MeasureBare(bareDraw));
    }
    var calls = window.Renderer.DrawCalls;

    // The engine's own share: the same frames with the commands only collected, not drawn.
    var capture = new CapturingRenderer();
    engine.Renderer = capture;
    var steps = 0;
    var watch = Stopwatch.StartNew();
    while (watch.Elapsed < measure)
    {
        engine.Step();
        steps++;
    }
    engine.Renderer = window.Renderer;
    return (name, bestEngine, bestBare, steps / watch.Elapsed.TotalSeconds, calls);
}

double MeasureBare(Action draw)
{
    var clock = Stopwatch.StartNew();
    var frames = 0;
    while (clock.Elapsed < measure)
    {
        BareFrame(draw);
        frames++;
    }
    return frames / clock.Elapsed.TotalSeconds;
}

static void BareFrame(Action draw)
{
    Raylib.BeginDrawing();
    draw();
    Raylib.EndDrawing();
}
