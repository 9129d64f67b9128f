using Kalvora.Account;
using Kalvora.Api;
using Kalvora.Core;
using Kalvora.Desktop.Gallery;
using Kalvora.Engine.Audio;
using Kalvora.Engine.Camera;
using Kalvora.Engine.Core;
using Kalvora.Engine.Platform;
using Kalvora.Engine.Raylib.Audio;
using Kalvora.Engine.Raylib.Hosting;
using Kalvora.Engine.Rendering;
using Kalvora.Engine.Text;
using Kalvora.Engine.UI;
using Kalvora.Notifications;

namespace Kalvora.Desktop;

/// <summary>
/// Everything the first screen needs besides the window: the reminders, the embedded backend and
/// the clients that talk to it, the engine with its services and scenes, and the first scene with
/// its fonts baking. It is made on a worker thread while the window opens, as opening the window
/// and making all this take about as long each.
/// </summary>
internal sealed class FirstScreen : IAsyncDisposable
{
    private FreedesktopNotifications? notificationService;
    private DesktopNotificationScheduler? reminders;
    private StartingBackend? backend;
    private DeferredMicrophone? microphone;
    private Task remindersReady = Task.CompletedTask;

    private FirstScreen()
    {
    }

    /// <summary>The engine, its first scene loaded.</summary>
    public GameEngine Engine { get; private set; } = null!;

    /// <summary>
    /// Makes the first screen for <paramref name="window"/> (open or still opening; nothing is
    /// drawn). Settings that turn out unusable throw <see cref="StartRefusedException"/>.
    /// </summary>
    public static async Task<FirstScreen> MakeAsync(DesktopSettings settings, string data, RaylibWindowHost window, ICameraSource camera)
    {
        var made = new FirstScreen();
        try
        {
            await made.BuildAsync(settings, data, window, camera).ConfigureAwait(false);
            return made;
        }
        catch
        {
            await made.DisposeAsync().ConfigureAwait(false);
            throw;
        }
    }

    private async Task BuildAsync(DesktopSettings settings, string data, RaylibWindowHost window, ICameraSource camera)
    {
        // Nearly every screen writes in the bundled fonts; their atlases bake on other cores meanwhile.
        window.Renderer.BakeFontsAhead([FontLibrary.Default.GetHandle(FontLibrary.Regular), FontLibrary.Default.GetHandle(FontLibrary.Bold)]);
        FamilyServices.Configure(settings, data);
        // Connecting to the desktop's notifications goes on beside the rest; the scenes need it only once built.
        remindersReady = Task.Run(() => ConnectRemindersAsync(settings, data));
        ConnectClients(settings, data);

        ScreenInfo.Current = new ScreenInfo(settings.Width, settings.Height);
        var engine = new GameEngine(new EngineOptions
        {
            Renderer = window.Renderer,
            Input = window.Input,
            ScreenWidth = settings.Width,
            ScreenHeight = settings.Height,
        });
        engine.SetService<IAudioDevice>(window.Audio);
        engine.SetService(camera);
        // The child's recordings stay in this process's memory (see the settings for keeping them).
        microphone = new DeferredMicrophone(() => new OpenAlMicrophone());
        engine.SetService<IMicrophone>(microphone);
        SceneRegistry.RegisterAll(engine);
        GalleryScene.Register(engine);

        await remindersReady.ConfigureAwait(false);

        var first = settings.Scene ?? "AndroidLoginScreen";
        if (!engine.Scenes.HasScene(first))
            throw new StartRefusedException($"No scene named \"{first}\". Scenes: {string.Join(", ", engine.Scenes.SceneNames.Order())}");
        engine.Scenes.LoadSceneImmediately(first);
        window.Renderer.BakeFontsAhead(FontsOf(engine.Scenes.ActiveScene!));
        Engine = engine;
    }

    // Reminders go to the desktop's notification service when there is a session bus, else to the log.
    private async Task ConnectRemindersAsync(DesktopSettings settings, string data)
    {
        notificationService = await FreedesktopNotifications.ConnectAsync(ApplicationInfo.Current.ProductName).ConfigureAwait(false);
        INotificationPresenter presenter = notificationService is null ? new LoggedNotifications() : notificationService;
        reminders = new DesktopNotificationScheduler(Path.Combine(data, DesktopNotificationScheduler.FileName), presenter,
            new SystemdReminderTimer(SystemdReminderTimer.DefaultUnitFolder(), settings.Product + "-reminder", ReminderCommand.For(data, settings.Product)),
            DeviceInfo.Current.TimeProvider);
        NotificationManager.Scheduler = reminders;
    }

    // The embedded backend starts while the window opens; requests wait for it.
    private void ConnectClients(DesktopSettings settings, string data)
    {
        if (settings.ApiUrl is null) backend = StartingBackend.Begin(data, FamilyServices.AppVersion);
        try
        {
            KalvoraAPIConfig.Configure(settings.ApiUrl ?? new Uri(backend!.BaseAddress, "graphql").AbsoluteUri);
        }
        catch (ArgumentException ex)
        {
            throw new StartRefusedException(ex.Message);
        }
        var apiHandler = new SocketsHttpHandler { PooledConnectionLifetime = TimeSpan.FromMinutes(5) };
        ApiClientState.Current = new ApiClientState(
            new HttpClientTransport(backend is null ? apiHandler : backend.Gate(apiHandler), TimeSpan.FromSeconds(settings.RequestTimeoutSeconds)),
            SessionOutbox.Open(data));
        // The sign-in service lives beside the API; the embedded one changes port between runs, so its
        // kept sign-in is tied to its data instead of its address.
        AuthService.Current = new AuthService(new AuthServiceOptions
        {
            BaseAddress = new Uri(new Uri(KalvoraAPIConfig.API_URL), "./"),
            ServiceIdentity = backend is null ? null : "embedded:" + Path.Combine(data, "backend"),
            SessionFile = Path.Combine(data, AuthService.SessionFileName),
            Handler = backend?.Gate(new SocketsHttpHandler { PooledConnectionLifetime = TimeSpan.FromMinutes(5), AllowAutoRedirect = false }),
        });
    }

    // The fonts of the scene's texts, shown or not yet.
    private static IEnumerable<FontHandle> FontsOf(Scene scene)
    {
        var names = new HashSet<string>();
        foreach (var root in scene.RootObjects)
            foreach (var text in root.GetComponentsInChildren<Text>(includeInactive: true))
                names.Add(text.Font);
        return names.Select(FontLibrary.Default.GetHandle);
    }

    public async ValueTask DisposeAsync()
    {
        try
        {
            await remindersReady.ConfigureAwait(false);
        }
        catch (Exception)
        {
            // Start-up reports it; what did connect is closed below all the same.
        }
        microphone?.Dispose();
        if (backend is not null) await backend.DisposeAsync().ConfigureAwait(false);
        reminders?.Dispose();
        notificationService?.Dispose();
    }
}
