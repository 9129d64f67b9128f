using System.Diagnostics;
using Kalvora.Desktop.Gallery;
using Kalvora.Engine.Core;
using Kalvora.Engine.Platform;
using Kalvora.Engine.Raylib.Hosting;
using Kalvora.Engine.Timing;
using Raylib_cs;

namespace Kalvora.Host.Bench;

/// <summary>
/// One scene in a window of its own: the engine's frames and the same frames replayed as plain
/// Raylib calls take turns, round after round (which goes first alternates). Both step a fixed
/// sixtieth of a second per frame from the scene's start, so frame k of a round shows the same
/// pictures in the same places in both loops.
/// </summary>
internal static class RowRun
{
    public const int Width = 1280;
    public const int Height = 720;
    private const float FrameSeconds = 1f / 60f;

    public static readonly string[] Rows = [GalleryScene.Name, MovingPicturesScene.Name];

    public static int Run(string row, int framesPerRound, int rounds)
    {
        using var window = new RaylibWindowHost(new WindowOptions
        {
            Title = "Kalvora host benchmark: " + row,
            Width = Width,
            Height = Height,
            Uncapped = true,
            Sound = false,
        });
        ScreenInfo.Current = new ScreenInfo(Width, Height);
        var engine = new GameEngine(new EngineOptions
        {
            Renderer = window.Renderer,
            Input = window.Input,
            ScreenWidth = Width,
            ScreenHeight = Height,
            Clock = new FixedClock(FrameSeconds),
        });
        if (row == GalleryScene.Name) GalleryScene.Register(engine);
        else MovingPicturesScene.Register(engine, MovingPicturesScene.DefaultCount);
        var name = row == GalleryScene.Name ? "Gallery" : $"{MovingPicturesScene.DefaultCount} moving pictures";

        // The engine's frames of one round, captured from the scene's start (after the frame that builds it).
        engine.Scenes.LoadSceneImmediately(row);
        window.Run(engine, f => f < 60);
        var capture = new CapturingRenderer();
        engine.Renderer = capture;
        engine.Scenes.LoadSceneImmediately(row);
        engine.Step();
        var frames = new List<CapturingRenderer.Frame>();
        for (var f = 0; f < framesPerRound; f++)
        {
            engine.Step();
            frames.Add(capture.Snapshot());
        }
        engine.Renderer = window.Renderer;
        var bare = new BareReplay(frames, Height, window.Renderer);
        for (var i = 0; i < 60; i++) BareFrame(bare, i);

        var engineFps = new double[rounds];
        var bareFps = new double[rounds];
        for (var round = 0; round < rounds; round++)
        {
            if (round % 2 == 0)
            {
                engineFps[round] = EngineRound(window, engine, row, framesPerRound);
                bareFps[round] = BareRound(bare, framesPerRound);
            }
            else
            {
                bareFps[round] = BareRound(bare, framesPerRound);
                engineFps[round] = EngineRound(window, engine, row, framesPerRound);
            }
        }
        var calls = window.Renderer.DrawCalls;

        // The engine's own share: the same frames with the commands only collected, not drawn.
        engine.Renderer = capture;
        engine.Scenes.LoadSceneImmediately(row);
        engine.Step();
        var watch = Stopwatch.StartNew();
        for (var f = 0; f < framesPerRound * 10; f++) engine.Step();
        var headless = framesPerRound * 10 / watch.Elapsed.TotalSeconds;
        engine.Renderer = window.Renderer;
        Console.WriteLine(new RowResult(name, engineFps, bareFps, headless, calls));
        return 0;
    }

    private static double EngineRound(RaylibWindowHost window, GameEngine engine, string row, int frames)
    {
        // One frame from the start before the clock runs: the scene's first frame builds it.
        engine.Scenes.LoadSceneImmediately(row);
        window.Run(engine, _ => false);
        var clock = Stopwatch.StartNew();
        var run = window.Run(engine, f => f < frames);
        return run / clock.Elapsed.TotalSeconds;
    }

    private static double BareRound(BareReplay bare, int frames)
    {
        var clock = Stopwatch.StartNew();
        for (var f = 0; f < frames; f++) BareFrame(bare, f);
        return frames / clock.Elapsed.TotalSeconds;
    }

    private static void BareFrame(BareReplay bare, int index)
    {
        Raylib.BeginDrawing();
        bare.Draw(index);
        Raylib.EndDrawing();
    }
}
