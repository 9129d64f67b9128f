/*
 * Sets up what a UI test needs around the engine: app, device and screen data, preferences, texts,
 * an API client and a log capture, each made current for the life of the Stage. A test creates it
 * with using, loads a scene whose builder makes the widgets, often through CanvasWithBackground
 * and Panel, then steps frames or taps and checks the result.
 */
using System.Numerics;
using Kalvora.Api;
using Kalvora.Engine.Core;
using Kalvora.Engine.Hosting;
using Kalvora.Engine.Logging;
using Kalvora.Engine.Platform;
using Kalvora.Engine.UI;
using Kalvora.UI;
using Kalvora.UI.Pieces;

namespace Kalvora.Tests.Ui;

/// <summary>
/// One test's headless engine with its own preferences, texts and log; scenes are built by the
/// test. Frames last 1/8 s so progress values add up exactly.
/// </summary>
internal sealed class Stage : IDisposable
{
    /// <summary>
    /// One eighth is a power of two, which a float holds exactly: eight of them sum to 1, where a
    /// step of 0.1 would bring rounding.
    /// </summary>
    public const float Frame = 0.125f;

    private readonly List<IDisposable> scopes = [];

    public Stage(float frameSeconds = Frame, string product = "Mendora", IApiTransport? transport = null)
    {
        scopes.Add(ApplicationInfo.Use(new ApplicationInfo { ProductName = product, Version = "1.4.2", PackageIdentifier = "fi.kalvora.test" }));
        scopes.Add(DeviceInfo.Use(new DeviceInfo { UniqueIdentifier = "device-1" }));
        scopes.Add(ScreenInfo.Use(new ScreenInfo()));
        Preferences = new PreferenceStore();
        // The full name is needed because the property Preferences hides the class here; the same
        // holds for Log below.
        scopes.Add(Kalvora.Engine.Platform.Preferences.Use(Preferences));
        scopes.Add(TestTexts.Use());
        Transport = new ScriptedApiTransport();
        // A transport passed in takes the place of the scripted one for Api only; the Transport
        // property still returns the scripted one.
        Api = new ApiClientState(transport ?? Transport);
        scopes.Add(ApiClientState.Use(Api));
        Log = Kalvora.Engine.Logging.Log.Capture();
        scopes.Add(Log);
        // Created last, so the engine starts with the services above already current.
        Host = new HeadlessHost(frameSeconds);
    }

    public HeadlessHost Host { get; }

    public ScriptedApiTransport Transport { get; }

    public ApiClientState Api { get; }

    public PreferenceStore Preferences { get; }

    public LogCapture Log { get; }

    public GameEngine Engine => Host.Engine;

    /// <summary>Registers a scene and loads it.</summary>
    public void Load(string name, Action<Scene> build)
    {
        Register(name, build);
        Host.LoadScene(name);
    }

    /// <summary>
    /// Only makes the scene known, for tests where something else loads it by name.
    /// </summary>
    public void Register(string name, Action<Scene> build) => Engine.Scenes.Register(name, build);

    public void Step(int frames = 1) => Host.Step(frames);

    /// <summary>
    /// Fails the test if the condition never holds; 600 frames of the default length are 75 s of
    /// engine time.
    /// </summary>
    public void StepUntil(Func<bool> condition, int maxFrames = 600)
        => Assert.True(Host.StepUntil(condition, maxFrames), "The condition did not hold within the frame limit.");

    public void Tap(string path) => Host.Tap(path);

    /// <summary>A canvas with the dimmed background, as the screens have it.</summary>
    public static (RectTransform Canvas, OpenPanelBackground Background) CanvasWithBackground()
    {
        var canvas = Widgets.Canvas("Canvas");
        var background = DimmedBackground.Create(canvas);
        return (canvas, background);
    }

    /// <summary>A panel of 800 × 600 under <paramref name="parent"/>.</summary>
    public static PanelBase Panel(Transform parent, string name, TransitionType type = TransitionType.SlideRight, float duration = 1f)
    {
        var rt = Widgets.Element(parent, name, new Vector2(800, 600));
        var panel = rt.GameObject.AddComponent<PanelBase>();
        // Set while the scene is still being built, when Panel is called from a builder; the
        // caller can change further fields there as well.
        panel.transitionType = type;
        panel.animationDuration = duration;
        return panel;
    }

    public void Dispose()
    {
        // Ends the scopes in reverse order, so what was installed last goes first.
        for (var i = scopes.Count - 1; i >= 0; i--) scopes[i].Dispose();
    }
}
