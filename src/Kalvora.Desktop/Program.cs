using System.Runtime.InteropServices;
using Kalvora.Account;
using Kalvora.Api;
using Kalvora.Backend;
using Kalvora.Core;
using Kalvora.Desktop;
using Kalvora.Desktop.Gallery;
using Kalvora.Engine.Audio;
using Kalvora.Engine.Camera;
using Kalvora.Engine.Core;
using Kalvora.Engine.Localization;
using Kalvora.Engine.Logging;
using Kalvora.Engine.Platform;
using Kalvora.Engine.Raylib.Audio;
using Kalvora.Engine.Raylib.Hosting;
using Kalvora.Notifications;

const string AppVersion = "1.0.0";

DesktopSettings settings;
try
{
    settings = DesktopSettings.Load(args, Environment.GetEnvironmentVariable,
        data => Path.Combine(data ?? DataFolder.Default, "settings.json"));
}
catch (ArgumentException ex)
{
    Console.Error.WriteLine(ex.Message);
    return 2;
}

if (!RaylibWindowHost.DisplayAvailable(Environment.GetEnvironmentVariable))
{
    Console.Error.WriteLine("No display to open the window on: run the program in a desktop session (DISPLAY or WAYLAND_DISPLAY is not set), or under xvfb-run.");
    return 3;
}

// The camera is opened only when a scene shows it; a folder of pictures that cannot be used is said at once.
ICameraSource camera;
try
{
    camera = CameraSources.Open(settings.Camera);
}
catch (ArgumentException ex)
{
    Console.Error.WriteLine(ex.Message);
    return 2;
}
using var cameraLifetime = camera as IDisposable;

if (settings.DataFolder is not null) DataFolder.SetOverride(settings.DataFolder);
var data = DataFolder.EnsureExists();
Log.AddSink(new FileLogSink(Path.Combine(data, "kalvora.log")));

var productName = Products.DisplayName(settings.Product);
ApplicationInfo.Current = new ApplicationInfo
{
    ProductName = productName,
    Version = AppVersion,
    PackageIdentifier = "fi.kalvora." + settings.Product,
};
Preferences.Current = PreferenceStore.OpenDefault();
DeviceInfo.Current = DeviceInfo.Detect(data);
ExternalLinks.Opener = new SystemLinkOpener();
LocalGameConfig.APPSTORELINK_ANDROID = settings.StoreUrl;
LocalizationService.Current = new LocalizationService(Path.Combine(AppContext.BaseDirectory, "content", "localization"));
// A language given at start is the family's choice, as if chosen in the settings screen.
if (settings.Language is not null) Kalvora.Core.Settings.gameSettings.SetCurrentLocalization(settings.Language);

// Reminders go to the desktop's notification service when there is a session bus, else to the log.
var remindersFile = Path.Combine(data, DesktopNotificationScheduler.FileName);
using var notificationService = await FreedesktopNotifications.ConnectAsync(productName);
INotificationPresenter presenter = notificationService is null ? new LoggedNotifications() : notificationService;
if (settings.Remind)
{
    await DesktopNotificationScheduler.ShowDueAsync(remindersFile, presenter, DeviceInfo.Current.TimeProvider);
    return 0;
}

using var reminders = new DesktopNotificationScheduler(remindersFile, presenter,
    new SystemdReminderTimer(SystemdReminderTimer.DefaultUnitFolder(), settings.Product + "-reminder", ReminderCommand.For(data, settings.Product)),
    DeviceInfo.Current.TimeProvider);
NotificationManager.Scheduler = reminders;

// The embedded backend starts while the window opens; requests wait for it.
StartingBackend? backend = null;
try
{
    if (settings.ApiUrl is null) backend = StartingBackend.Begin(data, AppVersion);
    try
    {
        KalvoraAPIConfig.Configure(settings.ApiUrl ?? new Uri(backend!.BaseAddress, "graphql").AbsoluteUri);
    }
    catch (ArgumentException ex)
    {
        Console.Error.WriteLine(ex.Message);
        return 2;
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

    using var window = new RaylibWindowHost(new WindowOptions
    {
        Title = productName,
        Width = settings.Width,
        Height = settings.Height,
        ScreenshotPath = settings.ScreenshotPath,
        Frames = settings.Frames,
    });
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
    using var microphone = new DeferredMicrophone(() => new OpenAlMicrophone());
    engine.SetService<IMicrophone>(microphone);
    SceneRegistry.RegisterAll(engine);
    GalleryScene.Register(engine);

    var first = settings.Scene ?? "AndroidLoginScreen";
    if (!engine.Scenes.HasScene(first))
    {
        Console.Error.WriteLine($"No scene named \"{first}\". Scenes: {string.Join(", ", engine.Scenes.SceneNames.Order())}");
        return 2;
    }
    engine.Scenes.LoadSceneImmediately(first);
    // An interrupt, a hang-up or a shutdown ends the program as closing the window does, so
    // what the screens keep on the way out is kept.
    using var interrupt = PosixSignalRegistration.Create(PosixSignal.SIGINT, Close);
    using var terminate = PosixSignalRegistration.Create(PosixSignal.SIGTERM, Close);
    using var hangUp = PosixSignalRegistration.Create(PosixSignal.SIGHUP, Close);
    window.Run(engine);
    engine.Quit();
    return 0;

    void Close(PosixSignalContext context)
    {
        context.Cancel = true;
        window.RequestClose();
    }
}
finally
{
    Preferences.Save();
    if (backend is not null) await backend.DisposeAsync();
}
