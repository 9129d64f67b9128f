using System.Diagnostics;
using System.Globalization;
using Kalvora.Desktop.Gallery;
using Kalvora.Engine.Core;
using Kalvora.Engine.Platform;
using Kalvora.Engine.Raylib.Hosting;
using Kalvora.Engine.Timing;
using Kalvora.Host.Bench;
using Raylib_cs;

// Frames per second of the desktop host against a plain Raylib loop drawing the same things, in
// one window, uncapped. Software GL shares the machine with everything else running, so the two
// loops take turns for a few rounds and each keeps its best round. Software GL's cost also depends
// on where the pictures are, so both loops step a fixed sixtieth of a second per frame and start
// every round from the scene's start: frame k of one round shows the same pictures in the same
// places in both loops. Run under a virtual display:
//   xvfb-run -a -s "-screen 0 1280x720x24" dotnet run -c Release --project bench/Kalvora.Host.Bench [frames per round] [rounds]
const int Width = 1280;
const int Height = 720;
const float FrameSeconds = 1f / 60f;
var framesPerRound = args.Length > 0 ? int.Parse(args[0], CultureInfo.InvariantCulture) : 150;
var rounds = args.Length > 1 ? int.Parse(args[1], CultureInfo.InvariantCulture) : 5;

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
    rows.Add(Compare("Gallery", gallery, GalleryScene.Name, () => { }, () => replay.Draw(Height)));

var pictures = Load(MovingPicturesScene.Name, e => MovingPicturesScene.Register(e, MovingPicturesScene.DefaultCount));
using (var bare = new BarePictures(MovingPicturesScene.DefaultCount, Width, Height))
    rows.Add(Compare($"{MovingPicturesScene.DefaultCount} moving pictures", pictures, MovingPicturesScene.Name, bare.Reset, () => bare.Draw(FrameSeconds)));
// Also one frame of the engine's, drawn still with plain calls against the engine's moving frames.
using (var replay = new BareReplay(Capture(pictures)))
    rows.Add(Compare("  the same frame, still", pictures, MovingPicturesScene.Name, () => { }, () => replay.Draw(Height)));

Console.WriteLine();
Console.WriteLine($"Host frames per second at {Width}x{Height}, uncapped, best of {rounds} rounds of {framesPerRound} frames");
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
        Clock = new FixedClock(FrameSeconds),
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

(string, double, double, double, int) Compare(string name, GameEngine engine, string scene, Action bareReset, Action bareDraw)
{
    double bestEngine = 0, bestBare = 0;
    for (var i = 0; i < 60; i++) BareFrame(bareDraw);
    for (var round = 0; round < rounds; round++)
    {
        // One frame from the start before the clock runs: the scene's first frame builds it.
        engine.Scenes.LoadSceneImmediately(scene);
        window.Run(engine, _ => false);
        var clock = Stopwatch.StartNew();
        var frames = window.Run(engine, f => f < framesPerRound);
        bestEngine = Math.Max(bestEngine, frames / clock.Elapsed.TotalSeconds);

        bareReset();
        BareFrame(bareDraw);
        clock.Restart();
        for (var f = 0; f < framesPerRound; f++) BareFrame(bareDraw);
        bestBare = Math.Max(bestBare, framesPerRound / clock.Elapsed.TotalSeconds);
    }
    var calls = window.Renderer.DrawCalls;

    // The engine's own share: the same frames with the commands only collected, not drawn.
    var capture = new CapturingRenderer();
    engine.Renderer = capture;
    engine.Scenes.LoadSceneImmediately(scene);
    engine.Step();
    var watch = Stopwatch.StartNew();
    for (var f = 0; f < framesPerRound * 10; f++) engine.Step();
    engine.Renderer = window.Renderer;
    return (name, bestEngine, bestBare, framesPerRound * 10 / watch.Elapsed.TotalSeconds, calls);
}

static void BareFrame(Action draw)
{
    Raylib.BeginDrawing();
    draw();
    Raylib.EndDrawing();
}
