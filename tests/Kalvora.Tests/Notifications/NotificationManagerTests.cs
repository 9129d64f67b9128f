/*
 * Exercises the static NotificationManager over the desktop handler, with preferences, product
 * name, device and clock replaced for each test. The constructor installs these and a recording
 * messaging service, then loads a menu with two manager components, so every test starts with a
 * running manager. Tests schedule, cancel or clear through the static methods and check the JSON
 * list kept in preferences. The manager's state is static, so it is set up anew by each
 * constructor.
 */
using System.Text.Json;
using Kalvora.Engine.Core;
using Kalvora.Engine.Hosting;
using Kalvora.Engine.Logging;
using Kalvora.Engine.Platform;
using Kalvora.Notifications;

namespace Kalvora.Tests.Notifications;

public sealed class NotificationManagerTests : IDisposable
{
    /// <summary>
    /// Local kind matters: DateTimeOffset(Now) takes the machine's own offset from it, so the fixed
    /// clock and the fire times agree in whatever zone the tests run.
    /// </summary>
    private static readonly DateTime Now = new(2026, 5, 7, 12, 0, 0, DateTimeKind.Local);
    private readonly List<IDisposable> scopes = [];
    private readonly PreferenceStore preferences = new();
    private readonly HeadlessHost host;
    private readonly RecordingMessaging messaging = new();

    public NotificationManagerTests()
    {
        scopes.Add(Preferences.Use(preferences));
        scopes.Add(ApplicationInfo.Use(new ApplicationInfo { ProductName = "Mendora" }));
        scopes.Add(DeviceInfo.Use(new DeviceInfo { UniqueIdentifier = "device-1", TimeProvider = new FixedTime(new DateTimeOffset(Now)) }));
        host = new HeadlessHost();
        // Set before the scene loads, so the manager meets the recording service from its first
        // step.
        NotificationManager.Messaging = messaging;
        host.Engine.Scenes.Register("Menu", _ =>
        {
            new GameObject("Notifications").AddComponent<NotificationManager>();
            // A second component on purpose: it has to remove itself, which the first test checks.
            new GameObject("Second").AddComponent<NotificationManager>();
        });
        host.LoadScene("Menu");
        host.Step();
    }

    public void Dispose()
    {
        // Undone in reverse, so that each scope restores what was in place when it was opened.
        for (var i = scopes.Count - 1; i >= 0; i--) scopes[i].Dispose();
    }

    [Fact]
    public void The_first_facade_creates_the_handler_and_a_second_one_removes_itself()
    {
        var facades = EngineObject.FindObjectsOfType<NotificationManager>();
        Assert.Single(facades);
        Assert.Same(NotificationManager.instance, facades[0]);
        Assert.IsType<DesktopNotificationManager>(NotificationManager.handler);
        // The channel id is the product name followed by "_notifications", so it changes with
        // ApplicationInfo.
        Assert.Equal("Mendora_notifications", ((DesktopNotificationManager)NotificationManager.handler!).NOTIFICATION_CHANNEL_ID);
    }

    [Fact]
    public void The_same_notification_twice_is_stored_once_with_the_first_id()
    {
        var first = Reminder("Harjoitellaan!", Now.AddHours(3));
        // Same content and time but a different ID, so duplicates must be recognised by what they
        // say and not by ID. The second call still returns true, and the stored entry keeps the
        // first ID.
        var again = Reminder("Harjoitellaan!", Now.AddHours(3));

        Assert.True(NotificationManager.ScheduleNotification(first));
        Assert.True(NotificationManager.ScheduleNotification(again));

        var stored = Assert.Single(Stored());
        Assert.Equal(first.ID, stored.GetProperty("ID").GetInt32());
        Assert.NotEqual(first.ID, again.ID);
        Assert.Equal((int)NotificationStatus.Scheduled, stored.GetProperty("Status").GetInt32());
        // The fire time is stored to the second with its UTC offset, in the form
        // 2026-05-07T15:00:00+02:00 on a machine at that offset.
        Assert.Equal(new DateTimeOffset(Now.AddHours(3)).ToString("yyyy-MM-ddTHH:mm:sszzz", System.Globalization.CultureInfo.InvariantCulture), stored.GetProperty("FireTime").GetString());
        Assert.Single(NotificationManager.GetNotifications());
    }

    [Theory]
    [InlineData("", "Teksti")]
    [InlineData("Otsikko", "")]
    public void A_notification_without_a_title_or_a_body_is_not_scheduled(string title, string content)
    {
        using var log = Log.Capture();
        var n = new Notification { Title = title, Content = content, FireTime = Now.AddHours(1) };

        // An empty title or an empty body is each enough to refuse: the call returns false, stores
        // nothing and logs the reason.
        Assert.False(NotificationManager.ScheduleNotification(n));
        Assert.Empty(Stored());
        Assert.Contains(log.Messages, m => m.Text.StartsWith("Cannot schedule notification to fire at ", StringComparison.Ordinal));
    }

    [Fact]
    public void Cancelling_all_drops_old_cancelled_entries_marks_the_rest_and_ends_the_topics()
    {
        // Written straight into preferences after the manager has started, so the following calls
        // must read the stored list and not rely on one held from startup.
        Preferences.SetString(PlatformNotificationBase.NOTIFICATION_FILE_ID, JsonSerializer.Serialize(new NotificationData
        {
            notifications =
            [
                new Notification { ID = 90, Title = "Eilen", Content = "x", FireTime = Now.AddDays(-1), Status = NotificationStatus.Cancelled },
                new Notification { ID = 91, Title = "Huomenna", Content = "x", FireTime = Now.AddDays(1), Status = NotificationStatus.Cancelled },
            ],
        }));
        Assert.True(NotificationManager.ScheduleNotification(Reminder("Tänään", Now.AddHours(2))));
        NotificationManager.SubscribeToTopic("reminders");

        // Three entries, three outcomes: yesterday's cancelled one is dropped, tomorrow's
        // cancelled one stays, and today's scheduled one is marked cancelled. Subscribed topics
        // are ended at the messaging service and removed from the manager's own list.
        NotificationManager.CancelAllNotifications();

        var stored = Stored();
        Assert.Equal(["Huomenna", "Tänään"], stored.Select(n => n.GetProperty("Title").GetString()));
        Assert.All(stored, n => Assert.Equal((int)NotificationStatus.Cancelled, n.GetProperty("Status").GetInt32()));
        Assert.Equal(["reminders"], messaging.Unsubscribed);
        Assert.Empty(NotificationManager.topics);
    }

    [Fact]
    public void Clearing_forgets_the_list_but_leaves_the_scheduler_alone()
    {
        var n = Reminder("Harjoitellaan!", Now.AddHours(3));
        NotificationManager.ScheduleNotification(n);

        Assert.True(NotificationManager.ClearNotifications());

        Assert.Empty(Stored());
        // Clearing is not cancelling: the entry is gone from preferences, yet the scheduler still
        // reports the notification as scheduled.
        Assert.Equal(NotificationStatus.Scheduled, DesktopNotificationManager.GetNotificationStatus(n.ID));
    }

    [Fact]
    public void The_registration_token_is_empty_until_the_service_reports_one()
    {
        Assert.Equal("", NotificationManager.GetRegisterationToken());

        NotificationManager.InitializeMessaging();
        // Called twice to show that it attaches only one listener; a second one would handle each
        // token twice.
        NotificationManager.InitializeMessaging();
        messaging.Report("token-1");

        Assert.Equal("token-1", NotificationManager.GetRegisterationToken());
        Assert.Equal(1, messaging.Listeners);
    }

    private static Notification Reminder(string title, DateTime at) => new() { Title = title, Content = "Aika harjoitella", FireTime = at, IntentData = "reminder" };

    /// <summary>
    /// Reads the raw JSON and not the manager's objects, so the stored format itself is tested. The
    /// default stands for a list that was never saved and yields no entries.
    /// </summary>
    private List<JsonElement> Stored()
        => [.. JsonDocument.Parse(preferences.GetString(PlatformNotificationBase.NOTIFICATION_FILE_ID, "{\"notifications\":[]}")).RootElement.GetProperty("notifications").EnumerateArray()];

    private sealed class FixedTime(DateTimeOffset now) : TimeProvider
    {
        /// <summary>
        /// GetUtcNow has to return a zero offset, so the local time is converted and not passed on
        /// as it is.
        /// </summary>
        public override DateTimeOffset GetUtcNow() => now.ToUniversalTime();
    }

    private sealed class RecordingMessaging : IMessagingService
    {
        private Action<string>? received;

        /// <summary>
        /// Written out as accessors to count subscriptions. Removing a handler does not lower the
        /// count, so Listeners is the number of times anyone has subscribed.
        /// </summary>
        public event Action<string>? TokenReceived
        {
            add
            {
                received += value;
                Listeners++;
            }
            remove => received -= value;
        }

        public int Listeners { get; private set; }

        public List<string> Unsubscribed { get; } = [];

        public void Report(string token) => received?.Invoke(token);

        public Task<string> GetTokenAsync() => Task.FromResult("token-0");

        public Task SubscribeAsync(string topic) => Task.CompletedTask;

        public Task UnsubscribeAsync(string topic)
        {
            Unsubscribed.Add(topic);
            return Task.CompletedTask;
        }
    }
}
