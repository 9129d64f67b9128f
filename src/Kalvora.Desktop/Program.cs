using System.Runtime.InteropServices;
using Kalvora.Account;
using Kalvora.Desktop;
using Kalvora.Engine.Camera;
using Kalvora.Engine.Logging;
using Kalvora.Engine.Platform;
using Kalvora.Engine.Raylib.Hosting;
using Kalvora.Notifications;

NativeHeap.KeepLargeBlocksApart();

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

if (settings.Remind)
{
    var remindIn = PrepareDataFolder(settings);
    FamilyServices.Configure(settings, remindIn);
    using var notifications = await FreedesktopNotifications.ConnectAsync(ApplicationInfo.Current.ProductName);
    await DesktopNotificationScheduler.ShowDueAsync(Path.Combine(remindIn, DesktopNotificationScheduler.FileName),
        notifications is null ? new LoggedNotifications() : notifications, DeviceInfo.Current.TimeProvider);
    return 0;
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
var data = PrepareDataFolder(settings);

// The first screen is made on a worker while this thread opens the window (and then runs its frames).
var window = RaylibWindowHost.Prepare(new WindowOptions
{
    Title = Products.DisplayName(settings.Product),
    Width = settings.Width,
    Height = settings.Height,
    ScreenshotPath = settings.ScreenshotPath,
    Frames = settings.Frames,
});
var making = Task.Run(() => FirstScreen.MakeAsync(settings, data, window, camera));
try
{
    window.Open();
    var engine = making.GetAwaiter().GetResult().Engine;
    engine.MakeCurrent();
    // An interrupt, a hang-up or a shutdown ends the program as closing the window does, so
    // what the screens keep on the way out is kept.
    using var interrupt = PosixSignalRegistration.Create(PosixSignal.SIGINT, Close);
    using var terminate = PosixSignalRegistration.Create(PosixSignal.SIGTERM, Close);
    using var hangUp = PosixSignalRegistration.Create(PosixSignal.SIGHUP, Close);
    window.Run(engine);
    engine.Quit();
    return 0;
}
catch (StartRefusedException ex)
{
    Console.Error.WriteLine(ex.Message);
    return 2;
}
finally
{
    // The worker is waited for even when the window failed to open; the window closes on the
    // thread that opened it, before anything is awaited.
    try
    {
        making.Wait();
    }
    catch (AggregateException)
    {
        // Reported above, or thrown on from the try.
    }
    window.Dispose();
    Preferences.Save();
    if (making.IsCompletedSuccessfully) await making.Result.DisposeAsync();
}

void Close(PosixSignalContext context)
{
    context.Cancel = true;
    window.RequestClose();
}

// The data folder (the one given, or the default) with the program's log in it.
static string PrepareDataFolder(DesktopSettings settings)
{
    if (settings.DataFolder is not null) DataFolder.SetOverride(settings.DataFolder);
    var folder = DataFolder.EnsureExists();
    Log.AddSink(new FileLogSink(Path.Combine(folder, "kalvora.log")));
    return folder;
}
