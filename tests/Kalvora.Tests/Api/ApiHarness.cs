using Kalvora.Api;
using Kalvora.Engine.Core;
using Kalvora.Engine.Hosting;
using Kalvora.Engine.Logging;
using Kalvora.Engine.Platform;

namespace Kalvora.Tests.Api;

/// <summary>
/// One test's private API client: its own queue and token over a scripted (or real) transport,
/// its own preference store, application and device facts, and a headless engine whose scene
/// carries a request controller.
/// </summary>
internal sealed class ApiHarness : IDisposable
{
    public const string SceneWithController = "Api";
    public const string SceneWithout = "Plain";

    private readonly List<IDisposable> scopes = [];

    public ApiHarness(
        IApiTransport? transport = null,
        SessionOutbox? outbox = null,
        PreferenceStore? preferences = null,
        string product = "Mendora",
        string version = "1.4.2",
        TimeProvider? time = null,
        bool loadScene = true)
    {
        Transport = transport as ScriptedApiTransport ?? new ScriptedApiTransport();
        State = new ApiClientState(transport ?? Transport, outbox);
        Preferences = preferences ?? new PreferenceStore();
        scopes.Add(ApiClientState.Use(State));
        scopes.Add(Kalvora.Engine.Platform.Preferences.Use(Preferences));
        scopes.Add(ApplicationInfo.Use(new ApplicationInfo { ProductName = product, Version = version, PackageIdentifier = "fi.kalvora." + product.ToLowerInvariant() }));
        scopes.Add(DeviceInfo.Use(new DeviceInfo { UniqueIdentifier = "device-1", TimeProvider = time ?? TimeProvider.System }));
        Log = Kalvora.Engine.Logging.Log.Capture();
        scopes.Add(Log);
        Host = new HeadlessHost(frameSeconds: 1f / 60f);
        Host.Engine.Scenes.Register(SceneWithController, _ => Controller = new GameObject("Api").AddComponent<KA_RequestController>());
        Host.Engine.Scenes.Register(SceneWithout, _ => new GameObject("Nothing"));
        if (loadScene) Host.LoadScene(SceneWithController);
    }

    public ScriptedApiTransport Transport { get; }

    public ApiClientState State { get; }

    public PreferenceStore Preferences { get; }

    public LogCapture Log { get; }

    public HeadlessHost Host { get; }

    public KA_RequestController? Controller { get; private set; }

    public IReadOnlyList<ScriptedApiCall> Calls => Transport.Calls;

    public int Queued => KA_RequestController.requestQueue.Count;

    public void Step(int frames = 1) => Host.Step(frames);

    /// <summary>Steps until <paramref name="condition"/> holds; fails the test after the frame limit.</summary>
    public void StepUntil(Func<bool> condition, int maxFrames = 600)
        => Assert.True(Host.StepUntil(condition, maxFrames), "The condition did not hold within the frame limit.");

    /// <summary>Sends everything queued: sets a token when none is set and steps until the queue is empty.</summary>
    public void SendAll(string token = "token-1")
    {
        if (KA_RequestController.token is null) KA_RequestController.SetToken(token);
        StepUntil(() => Queued == 0, 10_000);
    }

    /// <summary>Runs one operation against one scripted answer and steps until its handler ran.</summary>
    public void Answer(Action operation, string response)
    {
        var before = Calls.Count;
        operation();
        SendAll();
        Assert.Equal(before + 1, Calls.Count);
        Calls[^1].Respond(response);
        Step(2);
    }

    public void Dispose()
    {
        for (var i = scopes.Count - 1; i >= 0; i--) scopes[i].Dispose();
    }
}
