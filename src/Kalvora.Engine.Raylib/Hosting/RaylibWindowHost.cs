using Kalvora.Engine.Core;
using Kalvora.Engine.Logging;
using Kalvora.Engine.Platform;
using Kalvora.Engine.Raylib.Audio;
using Kalvora.Engine.Raylib.Input;
using Kalvora.Engine.Raylib.Rendering;
using Raylib_cs;

namespace Kalvora.Engine.Raylib.Hosting;

/// <summary>
/// The native window: opens it, gives the engine a renderer and input that read and draw it,
/// runs frames until the window closes (or until a screenshot is taken) and closes it.
/// </summary>
public sealed class RaylibWindowHost : IDisposable
{
    private readonly WindowOptions options;
    private bool closed;
    private volatile bool closeRequested;
    private ScreenInfo? dpiSetOn;

    /// <summary>
    /// Whether a window can be opened here. On Linux that needs an X or Wayland display; without
    /// one the native library would end the process instead of failing.
    /// </summary>
    public static bool DisplayAvailable(Func<string, string?> environment)
    {
        ArgumentNullException.ThrowIfNull(environment);
        if (!OperatingSystem.IsLinux() && !OperatingSystem.IsFreeBSD()) return true;
        return !string.IsNullOrEmpty(environment("DISPLAY")) || !string.IsNullOrEmpty(environment("WAYLAND_DISPLAY"));
    }

    /// <summary>Asks the frame loop to end after the frame under way, as if the window were closed; safe from any thread.</summary>
    public void RequestClose() => closeRequested = true;

    /// <summary>Opens the window.</summary>
    public RaylibWindowHost(WindowOptions options)
        : this(options, open: true)
    {
    }

    private RaylibWindowHost(WindowOptions options, bool open)
    {
        this.options = options ?? throw new ArgumentNullException(nameof(options));
        Raylib_cs.Raylib.SetTraceLogLevel(TraceLogLevel.Warning);
        Renderer = new RaylibRenderer();
        Input = new RaylibInputSource();
        Audio = new RaylibAudioDevice(options.Sound);
        if (open) Open();
    }

    /// <summary>
    /// The host with its sound output, renderer and input, its window not yet open: an engine and
    /// its first scene can be made for it (on any thread) while <see cref="Open"/> opens the window.
    /// Nothing may be drawn before the window is open.
    /// </summary>
    public static RaylibWindowHost Prepare(WindowOptions options) => new(options, open: false);

    /// <summary>
    /// Opens the window on this thread, the one that then runs the frames (the GL context lives on it).
    /// </summary>
    public void Open()
    {
        if (IsOpen) throw new InvalidOperationException("The window is open already.");
        var flags = ConfigFlags.ResizableWindow;
        if (options.Multisampling) flags |= ConfigFlags.Msaa4xHint;
        if (!options.Uncapped && options.ScreenshotPath is null) flags |= ConfigFlags.VSyncHint;
        Raylib_cs.Raylib.SetConfigFlags(flags);
        Raylib_cs.Raylib.InitWindow(options.Width, options.Height, options.Title);
        if (!Raylib_cs.Raylib.IsWindowReady())
            throw new InvalidOperationException("The window could not be opened (is a display available?).");
        IsOpen = true;
        Raylib_cs.Raylib.SetWindowMinSize(480, 320);
        // Escape means "back" in the app; it must not close the window.
        Raylib_cs.Raylib.SetExitKey(KeyboardKey.Null);
        var refresh = Raylib_cs.Raylib.GetMonitorRefreshRate(Raylib_cs.Raylib.GetCurrentMonitor());
        Raylib_cs.Raylib.SetTargetFPS(options.Uncapped ? 0 : refresh > 0 ? refresh : 60);
    }

    /// <summary>Whether the window is open.</summary>
    public bool IsOpen { get; private set; }

    /// <summary>The sound output; silent (but keeping time) when there is none.</summary>
    public RaylibAudioDevice Audio { get; }

    /// <summary>Draws the engine's frames into the window.</summary>
    public RaylibRenderer Renderer { get; }

    /// <summary>The window's mouse, touch and keyboard.</summary>
    public RaylibInputSource Input { get; }

    /// <summary>Current window size in pixels.</summary>
    public (int Width, int Height) Size => (Raylib_cs.Raylib.GetScreenWidth(), Raylib_cs.Raylib.GetScreenHeight());

    /// <summary>Frames per second Raylib measured over the last second.</summary>
    public int Fps => Raylib_cs.Raylib.GetFPS();

    /// <summary>
    /// Runs frames until the window is closed, or, with a screenshot path, for the requested frames
    /// and then saves the PNG. <paramref name="afterFrame"/> runs after each frame (benchmarks, tools)
    /// and ends the run by returning false; <paramref name="beforePresent"/> runs when a frame is drawn
    /// but not yet shown, the moment to read its pixels. Returns the number of frames run.
    /// </summary>
    public int Run(GameEngine engine, Func<int, bool>? afterFrame = null, Action<int>? beforePresent = null)
    {
        ArgumentNullException.ThrowIfNull(engine);
        if (!IsOpen) throw new InvalidOperationException("Open the window before running frames.");
        var frames = 0;
        while (!closeRequested && !Raylib_cs.Raylib.WindowShouldClose())
        {
            FollowWindowSize(engine);
            Raylib_cs.Raylib.BeginDrawing();
            engine.Step();
            Audio.Update();
            frames++;
            beforePresent?.Invoke(frames);
            var shoot = options.ScreenshotPath is not null && frames >= options.Frames;
            if (shoot) SaveScreenshot(options.ScreenshotPath!);
            Raylib_cs.Raylib.EndDrawing();
            if (shoot) break;
            if (afterFrame is not null && !afterFrame(frames)) break;
        }
        return frames;
    }

    /// <summary>
    /// Gives the engine and <see cref="ScreenInfo.Current"/> the window's size for this frame, so a
    /// resized window lays out again before it draws, and the screen the monitor's density. A
    /// minimised window keeps the last size.
    /// </summary>
    public void FollowWindowSize(GameEngine engine)
    {
        ArgumentNullException.ThrowIfNull(engine);
        var (w, h) = Size;
        if (w <= 0 || h <= 0) return;
        engine.SetScreenSize(w, h);
        var screen = ScreenInfo.Current;
        screen.SetSize(w, h);
        if (!ReferenceEquals(screen, dpiSetOn))
        {
            dpiSetOn = screen;
            if (MonitorDpi() is { } dpi) screen.Dpi = dpi;
        }
    }

    // Pixels per inch of the monitor the window is on, when the system reports a believable size.
    private static float? MonitorDpi()
    {
        var monitor = Raylib_cs.Raylib.GetCurrentMonitor();
        var millimetres = Raylib_cs.Raylib.GetMonitorPhysicalWidth(monitor);
        var pixels = Raylib_cs.Raylib.GetMonitorWidth(monitor);
        if (millimetres <= 0 || pixels <= 0) return null;
        var dpi = pixels / (millimetres / 25.4f);
        return dpi is > 40f and < 800f ? dpi : null;
    }

    /// <summary>Saves what the window shows now as a PNG.</summary>
    public static void SaveScreenshot(string path)
    {
        var folder = Path.GetDirectoryName(Path.GetFullPath(path));
        if (!string.IsNullOrEmpty(folder)) Directory.CreateDirectory(folder);
        // Raylib batches draw calls until the end of the frame; flush them before reading pixels.
        Rlgl.DrawRenderBatchActive();
        var image = Raylib_cs.Raylib.LoadImageFromScreen();
        var ok = Raylib_cs.Raylib.ExportImage(image, path);
        Raylib_cs.Raylib.UnloadImage(image);
        if (ok) Log.Info("Screenshot saved: {0}", path);
        else Log.Error("Screenshot could not be saved: {0}", path);
    }

    /// <summary>Closes the window.</summary>
    public void Dispose()
    {
        if (closed) return;
        closed = true;
        Audio.Dispose();
        Renderer.Dispose();
        if (IsOpen) Raylib_cs.Raylib.CloseWindow();
    }
}
