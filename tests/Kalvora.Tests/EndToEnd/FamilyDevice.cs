using System.Numerics;
using Kalvora.Account;
using Kalvora.Api;
using Kalvora.Core;
using Kalvora.Engine.Core;
using Kalvora.Engine.Hosting;
using Kalvora.Engine.Localization;
using Kalvora.Engine.Logging;
using Kalvora.Engine.Platform;
using Kalvora.Engine.UI;
using Kalvora.Tests.Account;

namespace Kalvora.Tests.EndToEnd;

/// <summary>
/// The whole program headless, as on a family's device: every scene of the app, the app's own
/// Finnish texts, a private data folder, preferences and session outbox, the sign-in client and
/// the API client pointed at a real backend on 127.0.0.1.
/// </summary>
internal sealed class FamilyDevice : IDisposable
{
    private readonly List<IDisposable> scopes = [];
    private readonly string folder = Directory.CreateTempSubdirectory("kalvora-device-").FullName;

    public FamilyDevice(SignInBackend backend)
    {
        Log = Engine.Logging.Log.Capture();
        scopes.Add(Log);
        Preferences = new PreferenceStore();
        scopes.Add(Engine.Platform.Preferences.Use(Preferences));
        scopes.Add(LocalizationService.Use(new LocalizationService(Path.Combine(AppContext.BaseDirectory, "content", "localization"), "fi")));
        scopes.Add(ApplicationInfo.Use(new ApplicationInfo { ProductName = "Mendora", Version = "1.5.0", PackageIdentifier = "fi.kalvora.mendora" }));
        scopes.Add(DeviceInfo.Use(new DeviceInfo { UniqueIdentifier = "family-device" }));
        Endpoint = new SwitchableEndpoint(Network, new Uri(backend.BaseAddress, "graphql"));
        Outbox = SessionOutbox.Open(folder);
        scopes.Add(ApiClientState.Use(new ApiClientState(Endpoint, Outbox)));
        scopes.Add(ExternalLinks.Use(new RecordingLinkOpener()));
        Auth = new AuthService(new AuthServiceOptions
        {
            BaseAddress = backend.BaseAddress,
            SessionFile = Path.Combine(folder, AuthService.SessionFileName),
            Handler = Network.Handler(),
            MailLanguage = () => "fi",
        });
        scopes.Add(AuthService.Use(Auth));
        Host = NewProgram();
    }

    public HeadlessHost Host { get; private set; }

    public InFlight Network { get; } = new();

    public SwitchableEndpoint Endpoint { get; }

    public SessionOutbox Outbox { get; }

    public AuthService Auth { get; }

    public LogCapture Log { get; }

    public PreferenceStore Preferences { get; }

    /// <summary>
    /// Starts the program again on the same device: a new engine over the same preferences, data
    /// folder and kept sign-in, opening at the sign-in scene.
    /// </summary>
    public void Restart()
    {
        Host = NewProgram();
        Host.LoadScene(LoginScene.Name);
    }

    private static HeadlessHost NewProgram()
    {
        var host = new HeadlessHost();
        SceneRegistry.RegisterAll(host.Engine);
        return host;
    }

    public string ActiveScene => Host.Engine.Scenes.ActiveSceneName;

    public GameObject? Find(string path) => Host.Engine.Scenes.ActiveScene?.Find(path);

    /// <summary>The text of the label at or under <paramref name="path"/>.</summary>
    public string TextAt(string path)
        => (Find(path) ?? throw new Xunit.Sdk.XunitException("Nothing at " + path)).GetComponentInChildren<Text>(true)!.Value;

    public T Component<T>() where T : class
        => EngineObject.FindObjectOfType<T>(includeInactive: true) ?? throw new Xunit.Sdk.XunitException("No " + typeof(T).Name);

    /// <summary>
    /// Steps frames until <paramref name="condition"/> holds, waiting for the network whenever a
    /// call is under way and nothing is queued for the main thread; fails after the frame limit.
    /// </summary>
    public void Until(Func<bool> condition, string what, int maxFrames = 20_000)
    {
        for (var i = 0; i < maxFrames; i++)
        {
            if (condition()) return;
            if (Network.Busy && Host.Engine.SyncContext.Pending == 0)
            {
                Network.Drain();
                if (Network.Busy) Assert.True(Network.WaitForOne(), "The network hung while waiting for " + what);
            }
            Host.Step();
        }
        Assert.True(condition(), what + " did not happen within " + maxFrames + " frames in " + ActiveScene + ". Log: "
            + string.Join(" | ", Log.Messages.Where(m => m.Level != LogLevel.Info).TakeLast(8).Select(m => m.Text)));
    }

    /// <summary>Taps the element at <paramref name="path"/> once it is there and takes presses.</summary>
    public void Tap(string path)
    {
        Until(() => Find(path) is { ActiveInHierarchy: true } && TakesPresses(path), path + " to appear and take presses");
        Host.Tap(path);
    }

    /// <summary>Whether a press at the centre of <paramref name="path"/> would reach it, not a cover or panel over it.</summary>
    public bool TakesPresses(string path)
    {
        var target = Find(path);
        if (target is null) return false;
        var hits = new List<RaycastResult>();
        var events = EventSystem.Current;
        if (events is null) return false;
        events.RaycastAll(new PointerEventData(events) { Position = Host.ScreenCenterOf(path) }, hits);
        if (hits.Count == 0 || hits[0].GameObject is not { } top) return false;
        for (var t = top.Transform; t is not null; t = t.Parent)
        {
            if (t.GameObject == target) return true;
        }

        return false;
    }

    /// <summary>Taps the field at <paramref name="path"/> and types <paramref name="text"/> into it.</summary>
    public void TypeInto(string path, string text)
    {
        Tap(path);
        Host.Type(text);
    }

    /// <summary>Drags the menu row leftwards until the element at <paramref name="path"/> is fully on screen.</summary>
    public void ScrollIntoView(string path)
    {
        for (var i = 0; i < 20; i++)
        {
            var centre = Host.ScreenCenterOf(path);
            if (centre.X > 200 && centre.X < Host.Engine.ScreenWidth - 200) return;
            var y = Host.Engine.ScreenHeight / 2f;
            var shift = Math.Clamp(Host.Engine.ScreenWidth / 2f - centre.X, -600, 600);
            Host.Drag(new Vector2(Host.Engine.ScreenWidth / 2f, y), new Vector2(Host.Engine.ScreenWidth / 2f + shift, y), 20);
            Host.StepSeconds(1f);
        }

        Assert.Fail(path + " could not be scrolled into view; it stays at " + Host.ScreenCenterOf(path));
    }

    public void Dispose()
    {
        Endpoint.Dispose();
        Auth.Dispose();
        for (var i = scopes.Count - 1; i >= 0; i--) scopes[i].Dispose();
        try
        {
            Directory.Delete(folder, recursive: true);
        }
        catch (IOException)
        {
            // Still held open; the temporary folder is cleaned later.
        }
    }
}
