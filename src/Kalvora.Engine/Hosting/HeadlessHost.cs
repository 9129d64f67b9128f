using System.Numerics;
using Kalvora.Engine.Core;
using Kalvora.Engine.Input;
using Kalvora.Engine.Timing;
using Kalvora.Engine.UI;

namespace Kalvora.Engine.Hosting;

/// <summary>
/// Runs the engine without a window: frames of a fixed length, a recording renderer and
/// scripted input. Tests drive it like a user: load a scene, tap, type, step, look.
/// </summary>
public sealed class HeadlessHost
{
    private readonly FixedClock clock;

    /// <summary>Creates a host whose frames last <paramref name="frameSeconds"/>; exceptions from app code fail the test.</summary>
    public HeadlessHost(float frameSeconds = 1f / 60f, int width = 1920, int height = 1080, bool rethrowExceptions = true)
    {
        clock = new FixedClock(frameSeconds);
        Renderer = new RecordingRenderer();
        Input = new ScriptedInput();
        Engine = new GameEngine(new EngineOptions
        {
            Renderer = Renderer,
            Input = Input,
            Clock = clock,
            ScreenWidth = width,
            ScreenHeight = height,
            RethrowExceptions = rethrowExceptions,
        });
    }

    /// <summary>The engine.</summary>
    public GameEngine Engine { get; }

    /// <summary>What the last frame drew.</summary>
    public RecordingRenderer Renderer { get; }

    /// <summary>The scripted input.</summary>
    public ScriptedInput Input { get; }

    /// <summary>Seconds each frame lasts.</summary>
    public float FrameSeconds
    {
        get => clock.FrameSeconds;
        set => clock.FrameSeconds = value;
    }

    /// <summary>Loads a registered scene at once.</summary>
    public void LoadScene(string name)
    {
        Engine.MakeCurrent();
        Engine.Scenes.LoadSceneImmediately(name);
    }

    /// <summary>Runs <paramref name="frames"/> frames.</summary>
    public void Step(int frames = 1)
    {
        for (var i = 0; i < frames; i++) Engine.Step();
    }

    /// <summary>Runs frames until at least <paramref name="seconds"/> of real time passed.</summary>
    public void StepSeconds(float seconds)
    {
        var frames = (int)MathF.Ceiling(seconds / clock.FrameSeconds - 1e-4f);
        Step(Math.Max(frames, 0));
    }

    /// <summary>Runs frames until <paramref name="condition"/> holds; false when <paramref name="maxFrames"/> ran out.</summary>
    public bool StepUntil(Func<bool> condition, int maxFrames = 600)
    {
        for (var i = 0; i < maxFrames; i++)
        {
            if (condition()) return true;
            Engine.Step();
        }
        return condition();
    }

    /// <summary>Presses the pointer at a screen point (y up) for one frame and releases it in the next.</summary>
    public void TapAt(Vector2 screenPoint)
    {
        Input.Pointer = screenPoint;
        Input.PrimaryDown = true;
        Step();
        Input.PrimaryDown = false;
        Step();
    }

    /// <summary>
    /// Taps the centre of the user-interface element at <paramref name="path"/> (such as
    /// "Canvas/LoginPanel/LoginButton"): down for one frame, up in the next. What is hit is what
    /// a finger there would hit, so a covered element is not clicked.
    /// </summary>
    /// <exception cref="InvalidOperationException">No active element has that path.</exception>
    public void Tap(string path) => TapAt(ScreenCenterOf(path));

    /// <summary>The screen point at the centre of the user-interface element at <paramref name="path"/>.</summary>
    /// <exception cref="InvalidOperationException">No active element has that path.</exception>
    public Vector2 ScreenCenterOf(string path)
    {
        ArgumentException.ThrowIfNullOrEmpty(path);
        Engine.MakeCurrent();
        var go = Engine.Scenes.ActiveScene?.Find(path)
            ?? throw new InvalidOperationException($"No active object at '{path}'.");
        if (go.Transform is not RectTransform rt)
            throw new InvalidOperationException($"'{path}' is not a user-interface element.");
        // Where layout puts it now, even right after the scene was built.
        Engine.GetSystem<UISystem>()?.UpdateLayoutNow();
        var c = rt.TransformPoint(new Vector3(rt.Rect.Center, 0));
        return new Vector2(c.X, c.Y);
    }

    /// <summary>
    /// Drags the pointer from <paramref name="from"/> to <paramref name="to"/>: down at the start,
    /// <paramref name="moves"/> frames of even steps, up at the end.
    /// </summary>
    public void Drag(Vector2 from, Vector2 to, int moves = 10)
    {
        ArgumentOutOfRangeException.ThrowIfLessThan(moves, 1);
        Input.Pointer = from;
        Input.PrimaryDown = true;
        Step();
        for (var i = 1; i <= moves; i++)
        {
            Input.Pointer = Vector2.Lerp(from, to, i / (float)moves);
            Step();
        }
        Input.PrimaryDown = false;
        Step();
    }

    /// <summary>Types text into whatever has the keyboard, in the next frame.</summary>
    public void Type(string text)
    {
        Input.Type(text);
        Step();
    }

    /// <summary>Presses a key in the next frame.</summary>
    public void Press(Key key)
    {
        Input.Press(key);
        Input.KeysHeld.Add(key);
        Step();
        Input.KeysHeld.Remove(key);
        Step();
    }
}
