using Kalvora.Api;
using Kalvora.Core;
using Kalvora.Core.Catalogue;
using Kalvora.Core.Menu;
using Kalvora.Engine.Core;
using Kalvora.Engine.Localization;
using Kalvora.Engine.Platform;
using Kalvora.Tests.Api;

namespace Kalvora.Tests.Menu;

/// <summary>
/// The game menu scene over a private API client (scripted or the real backend), with the app's
/// own text tables in Finnish and the given catalogue.
/// </summary>
internal sealed class MenuRig : IDisposable
{
    private readonly IDisposable texts;

    public MenuRig(GameContainer? catalogue = null, IApiTransport? transport = null, TimeProvider? time = null, RuntimePlatform? platform = null)
    {
        Catalogue = catalogue ?? MenuCatalogue.Default();
        Api = new ApiHarness(transport, time: time);
        if (platform is { } p)
        {
            platformScope = ApplicationInfo.Use(new ApplicationInfo { ProductName = "Mendora", Version = "1.4.2", PackageIdentifier = "fi.kalvora.mendora", Platform = p });
        }
        texts = LocalizationService.Use(new LocalizationService(Path.Combine(AppContext.BaseDirectory, "content", "localization"), "fi"));
        GameMenuScene.Register(Api.Host.Engine, () => Catalogue);
        Api.Host.Engine.Scenes.Register(Kalvora.Core.SceneNames.LoginScreen, _ => new GameObject("Login"));
        foreach (var game in Catalogue.AllGames()) Api.Host.Engine.Scenes.Register(game.GameScene, _ => new GameObject("Game"));
    }

    private readonly IDisposable? platformScope;

    public GameContainer Catalogue { get; }

    public ApiHarness Api { get; }

    public Engine.Hosting.HeadlessHost Host => Api.Host;

    public IReadOnlyList<ScriptedApiCall> Calls => Api.Calls;

    /// <summary>Loads the menu and steps one frame, so its start-up has run; the first-time guide only when asked for.</summary>
    public void OpenMenu(bool skipLauncher = true, bool guide = false)
    {
        if (skipLauncher) launcherController.firstLaunch = false;
        if (!guide) GuideSeen();
        Host.LoadScene(GameMenuScene.Name);
        Host.Step();
    }

    /// <summary>Marks the first-time guide as seen, so the menu opens without it.</summary>
    public static void GuideSeen() => Engine.Platform.Preferences.SetInt(FamilyKeys.Of(MainMenuLogic.FirstTimeGuideShown), 1);

    /// <summary>Sets a token and steps until everything queued has been sent.</summary>
    public void Send() => Api.SendAll();

    /// <summary>The scripted call whose body contains <paramref name="marker"/>.</summary>
    public ScriptedApiCall Call(string marker) => Calls.Single(c => c.Body.Contains(marker, StringComparison.Ordinal));

    public T Find<T>() where T : class => EngineObject.FindObjectOfType<T>(includeInactive: true) ?? throw new InvalidOperationException("No " + typeof(T).Name);

    public Engine.UI.Text Text(string path) => GameObject.Find(path)?.GetComponentInChildren<Engine.UI.Text>(true) ?? throw new InvalidOperationException("No text at " + path);

    public void Dispose()
    {
        texts.Dispose();
        platformScope?.Dispose();
        Api.Dispose();
    }
}
