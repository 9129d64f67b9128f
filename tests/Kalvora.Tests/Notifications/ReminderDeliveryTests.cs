/*
 * Follows a reminder from the settings switch to the desktop notification service over a private
 * session bus, and checks what happens when the program was closed at the due time. A
 * DesktopNotificationScheduler keeps reminders in a file, arms a wakeup timer and sends due ones
 * through FreedesktopNotifications. Time comes from a manual clock: advancing it makes reminders
 * due, and WhenShown must be awaited before the bus calls are checked. Several schedulers in turn
 * share one file, as successive program runs do.
 */
using Kalvora.Core;
using Kalvora.Core.Settings;
using Kalvora.Engine.Localization;
using Kalvora.Engine.Platform;
using Kalvora.Notifications;
using Kalvora.Tests.Account;
using Kalvora.Tests.Ui;
using Kalvora.UI.Pieces;

namespace Kalvora.Tests.Notifications;

public sealed class ReminderDeliveryTests : IDisposable
{
    private const string Page = "Canvas/Panels/Settings/Window/Pages/RemindersPage";
    /// <summary>
    /// A zone of its own at a fixed +02:00 without daylight saving, so results do not depend on the
    /// zones installed on the machine.
    /// </summary>
    private static readonly TimeZoneInfo Helsinki = TimeZoneInfo.CreateCustomTimeZone("Test+2", TimeSpan.FromHours(2), "Test+2", "Test+2");
    /// <summary>
    /// A real-time limit, unrelated to the manual clock, so a delivery that never completes fails
    /// the test and does not hang it.
    /// </summary>
    private static readonly TimeSpan Wait = TimeSpan.FromSeconds(20);

    // Monday 21 December 2026, 10:00 at +02:00.
    private readonly ManualTime clock = new(new DateTimeOffset(2026, 12, 21, 10, 0, 0, TimeSpan.FromHours(2)), Helsinki);
    private readonly string folder = Directory.CreateTempSubdirectory("kalvora-reminders-").FullName;
    private readonly List<IDisposable> scopes = [];

    private string File => Path.Combine(folder, DesktopNotificationScheduler.FileName);

    /// <summary>
    /// The scopes go first, so nothing installed by them is still in use when the folder with the
    /// reminder file is deleted.
    /// </summary>
    public void Dispose()
    {
        for (var i = scopes.Count - 1; i >= 0; i--) scopes[i].Dispose();
        Directory.Delete(folder, recursive: true);
    }

    /// <summary>
    /// ConnectAsync returns null when there is no bus. Here that is a broken test setup, so it
    /// becomes an exception at once.
    /// </summary>
    private static async Task<FreedesktopNotifications> Connect(SessionBus bus)
        => await FreedesktopNotifications.ConnectAsync("Mendora", bus.Address)
            ?? throw new InvalidOperationException("The test bus could not be reached.");

    [SkippableFact]
    public async Task A_reminder_switched_on_in_the_settings_reaches_the_notification_service_at_its_time_with_its_texts()
    {
        using var bus = SessionBus.Start();
        await bus.StartNotificationServerAsync();
        using var service = await Connect(bus);
        var stage = new Stage();
        scopes.Add(stage);
        scopes.Add(DeviceInfo.Use(new DeviceInfo { UniqueIdentifier = "device-1", TimeProvider = clock }));
        scopes.Add(LocalizationService.Use(new LocalizationService(ContentFolder.Localization, "fi")));
        var wakeup = new RecordingWakeup();
        // Declared after the bus and the service, so it is disposed before them and never outlives
        // its connection.
        using var scheduler = new DesktopNotificationScheduler(File, service, wakeup, clock);
        // Handed over before the menu loads, so that switching reminders on reaches this
        // scheduler.
        NotificationManager.Scheduler = scheduler;
        stage.Load("Menu", _ => SettingsGear.AddTo(SceneScaffold.Create()));
        stage.Host.StepSeconds(1);

        stage.Tap("Canvas/Content/SettingsGear");
        stage.Tap("Canvas/Panels/Settings/Window/Tabs/RemindersTab");
        stage.Tap(Page + "/Switch/Toggle");

        // Tomorrow is a Tuesday: the Tuesday texts at the stored 15:00.
        var kept = Assert.Single(scheduler.Kept);
        Assert.Equal(new DateTimeOffset(2026, 12, 22, 15, 0, 0, TimeSpan.FromHours(2)), kept.fireTime);
        Assert.Equal(new DateTime(2026, 12, 22, 15, 0, 0), wakeup.ArmedAt);
        Assert.Equal(1, stage.Preferences.GetInt(NotificationSettings.RemindersKey));
        Assert.Empty(bus.Calls);

        // From Monday 10:00 to Tuesday 15:00 is 29 hours. Stopping one second short shows that
        // nothing comes early, and the last second then makes it due.
        clock.Advance(TimeSpan.FromHours(29) - TimeSpan.FromSeconds(1));
        // Delivery runs asynchronously. Waiting here, although nothing should be shown, gives a
        // wrong early call the chance to arrive before the check.
        await scheduler.WhenShown().WaitAsync(Wait);
        Assert.Empty(bus.Calls);
        clock.Advance(TimeSpan.FromSeconds(1));
        await scheduler.WhenShown().WaitAsync(Wait);

        var call = Assert.Single(bus.Calls);
        Assert.Equal("Mendora", call.AppName);
        Assert.Equal("Tiistain treenit", call.Summary);
        Assert.Equal("Viikko on hyvässä vauhdissa – jatketaan harjoittelua yhdessä!\U0001F9E1", call.Body);
        Assert.Equal(NotificationStatus.Delivered, scheduler.StatusOf(kept.id));

        // Switching off takes the timer away as well.
        stage.Tap(Page + "/Switch/Toggle");
        Assert.Null(wakeup.ArmedAt);
        // The default of -1 tells a stored 0 from a missing key, so switching off must write the
        // setting and not just remove it.
        Assert.Equal(0, stage.Preferences.GetInt(NotificationSettings.RemindersKey, -1));
    }

    [SkippableFact]
    public async Task A_reminder_due_while_the_program_was_closed_is_not_shown_late_and_the_timer_started_program_shows_it_once()
    {
        using var bus = SessionBus.Start();
        await bus.StartNotificationServerAsync();
        using var service = await Connect(bus);
        var fire = new DateTime(2026, 12, 22, 15, 0, 0);
        // The block ends the first scheduler before others open the same file, as when the program
        // is closed. It has no wakeup, so null must be accepted.
        using (var first = new DesktopNotificationScheduler(File, service, null, clock))
        {
            first.RegisterChannel(new NotificationChannel("c", "c", "c", 3));
            Assert.True(first.Schedule("c", "Tiistain treenit", "Harjoitellaan", fire, "") > 0);
            first.Schedule("c", "Huomenta", "Toinen", fire.AddDays(1), "");
        }

        // The timer starts the program 20 seconds late: the due reminder shows once, the later one waits.
        clock.Advance(TimeSpan.FromHours(29) + TimeSpan.FromSeconds(20));
        // ShowDueAsync returns how many it showed. The second call gives 0 because the first
        // marked the reminder as delivered in the file, which is all the two calls share.
        Assert.Equal(1, await DesktopNotificationScheduler.ShowDueAsync(File, service, clock));
        Assert.Equal(0, await DesktopNotificationScheduler.ShowDueAsync(File, service, clock));
        Assert.Equal(["Tiistain treenit"], bus.Calls.Select(c => c.Summary));

        // The program starts only two days later: the other reminder's time has passed, it is dropped unseen.
        clock.Advance(TimeSpan.FromDays(2));
        using var later = new DesktopNotificationScheduler(File, service, null, clock);
        await later.WhenShown().WaitAsync(Wait);
        Assert.DoesNotContain(later.Kept, n => !n.delivered);
        Assert.Single(bus.Calls);
    }

    [Fact]
    public async Task Without_a_session_bus_the_program_says_so_and_keeps_its_reminders_to_the_log()
    {
        using var log = Kalvora.Engine.Logging.Log.Capture();
        // An empty address and a socket path that does not exist are both answered with null and a
        // log message, not with an exception.
        Assert.Null(await FreedesktopNotifications.ConnectAsync("Mendora", ""));
        Assert.Null(await FreedesktopNotifications.ConnectAsync("Mendora", "unix:path=" + Path.Combine(folder, "no-bus")));
        Assert.Contains(log.Messages, e => e.Text.Contains("session bus", StringComparison.Ordinal));
    }

    /// <summary>
    /// Stands in for the system timer and keeps only the last armed time; null means that no timer
    /// is set.
    /// </summary>
    private sealed class RecordingWakeup : IReminderWakeup
    {
        public DateTime? ArmedAt { get; private set; }

        public void Arm(DateTime fireTime) => ArmedAt = fireTime;

        public void Disarm() => ArmedAt = null;
    }
}
