using Kalvora.Account;
using Kalvora.Api;
using Kalvora.Core;
using Kalvora.Engine.Hosting;
using Kalvora.Engine.Localization;
using Kalvora.Engine.Platform;

namespace Kalvora.Tests.Ui;

/// <summary>
/// Every scene of the app as the program registers them, in a headless window of the given size,
/// with the app's own texts and a backend that never answers.
/// </summary>
internal sealed class ScreensRig : IDisposable
{
    private readonly List<IDisposable> scopes = [];

    /// <summary>The window sizes the program supports: the usual landscape ones, a wide one and a tall one.</summary>
    public static readonly (int Width, int Height)[] WindowSizes = [(1920, 1080), (1280, 720), (1024, 768), (2560, 1080), (800, 1000)];

    public ScreensRig(int width, int height, string language = "fi")
    {
        scopes.Add(ApplicationInfo.Use(new ApplicationInfo { ProductName = "Kalvora", Version = "1.0.0", PackageIdentifier = "fi.kalvora.kalvora" }));
        scopes.Add(DeviceInfo.Use(new DeviceInfo { UniqueIdentifier = "device-1" }));
        scopes.Add(ScreenInfo.Use(new ScreenInfo(width, height)));
        scopes.Add(Preferences.Use(new PreferenceStore()));
        scopes.Add(LocalizationService.Use(new LocalizationService(ContentFolder.Localization, language)));
        scopes.Add(ApiClientState.Use(new ApiClientState(new ScriptedApiTransport())));
        scopes.Add(Engine.Logging.Log.Capture());
        var auth = new AuthService(new AuthServiceOptions { BaseAddress = new Uri("http://127.0.0.1:9/"), SessionFile = Path.Combine(Path.GetTempPath(), "kalvora-screens-" + Guid.NewGuid().ToString("N") + ".json") });
        scopes.Add(auth);
        scopes.Add(AuthService.Use(auth));
        Host = new HeadlessHost(width: width, height: height);
        SceneRegistry.RegisterAll(Host.Engine);
    }

    public HeadlessHost Host { get; }

    /// <summary>The names of every registered scene, in order.</summary>
    public static IEnumerable<string> SceneNames()
    {
        var host = new HeadlessHost();
        SceneRegistry.RegisterAll(host.Engine);
        return host.Engine.Scenes.SceneNames.Order(StringComparer.Ordinal);
    }

    /// <summary>Loads <paramref name="scene"/> and lets it settle for a second.</summary>
    public void Open(string scene)
    {
        Host.LoadScene(scene);
        Host.StepSeconds(1f);
    }

    public void Dispose()
    {
        for (var i = scopes.Count - 1; i >= 0; i--) scopes[i].Dispose();
    }
}
