using Kalvora.Account;
using Kalvora.Engine.Core;
using Kalvora.Engine.Logging;
using Kalvora.Engine.Platform;
using Kalvora.UI;

namespace Kalvora.Notifications;

/// <summary>
/// The app's notification facade: push-messaging registration and topics, and local
/// notifications through the platform handler. The first facade creates the handler; a second
/// facade while one lives removes itself.
/// </summary>
public sealed class NotificationManager : Behaviour
{
    /// <summary>The preference that keeps the latest push registration token.</summary>
    public const string TOKEN_KEY = "cloud_messaging_token";

    private static readonly EngineScoped<State> Shared = new(() => new State());

    /// <summary>The live facade, or null.</summary>
    public static NotificationManager? instance
    {
        get => Shared.Value.Instance;
        private set => Shared.Value.Instance = value;
    }

    /// <summary>The platform handler, or null before the first facade.</summary>
    public static PlatformNotificationBase? handler
    {
        get => Shared.Value.Handler;
        private set => Shared.Value.Handler = value;
    }

    /// <summary>Topics subscribed in this run.</summary>
    public static List<string> topics => Shared.Value.Topics;

    /// <summary>The push-messaging service (none on the desktop).</summary>
    public static IMessagingService Messaging
    {
        get => Shared.Value.Messaging;
        set => Shared.Value.Messaging = value ?? throw new ArgumentNullException(nameof(value));
    }

    /// <summary>The local-notification scheduler the platform handler uses.</summary>
    public static INotificationScheduler Scheduler
    {
        get => Shared.Value.Scheduler;
        set => Shared.Value.Scheduler = value ?? throw new ArgumentNullException(nameof(value));
    }

    /// <summary>Stores every registration token the messaging service reports from now on (once per run).</summary>
    public static void InitializeMessaging()
    {
        var state = Shared.Value;
        if (state.Listening) return;
        state.Listening = true;
        state.Messaging.TokenReceived += StoreToken;
    }

    /// <summary>The stored registration token; "" when none has arrived.</summary>
    public static string GetRegisterationToken() => Preferences.GetString(TOKEN_KEY, "");

    /// <summary>Asks the messaging service for the current token and stores it when it arrives.</summary>
    public static void FetchToken()
    {
        Messaging.GetTokenAsync().OnMainThread(t =>
        {
            if (t.IsCompletedSuccessfully) StoreToken(t.Result);
            else Log.Warning("The push registration token could not be fetched");
        });
    }

    /// <summary>Subscribes to <paramref name="topic"/>; the result is not awaited.</summary>
    public static void SubscribeToTopic(string topic)
    {
        ArgumentNullException.ThrowIfNull(topic);
        topics.Add(topic);
        Forget(Messaging.SubscribeAsync(topic));
    }

    /// <summary>Ends every topic of this run and cancels all local notifications.</summary>
    public static void CancelAllNotifications()
    {
        Log.Info("Cancelling all notifications");
        foreach (var topic in topics) Forget(Messaging.UnsubscribeAsync(topic));
        topics.Clear();
        handler?.CancelAllNotifications();
    }

    /// <summary>The handler's <see cref="PlatformNotificationBase.ClearNotifications"/>.</summary>
    public static bool ClearNotifications() => handler?.ClearNotifications() ?? false;

    /// <summary>The handler's stored notifications still to come.</summary>
    public static List<Notification> GetNotifications() => handler?.GetNotifications() ?? [];

    /// <summary>The data of the notification that opened the app.</summary>
    public static string GetLastNotificationIntent() => handler?.GetLastNotificationIntent() ?? "";

    /// <summary>Schedules a notification that has both a title and a body; false otherwise or when refused.</summary>
    public static bool ScheduleNotification(Notification notification)
    {
        ArgumentNullException.ThrowIfNull(notification);
        if (!string.IsNullOrEmpty(notification.Title) && !string.IsNullOrEmpty(notification.Content) && handler is not null)
        {
            return handler.ScheduleNotification(notification);
        }
        Log.Info("Cannot schedule notification to fire at " + notification.FireTime.ToString("s", System.Globalization.CultureInfo.InvariantCulture));
        return false;
    }

    /// <summary>Adds the platform handler to this facade's object.</summary>
    public PlatformNotificationBase CreateNotificationPlatform() => GameObject.AddComponent<DesktopNotificationManager>();

    /// <inheritdoc />
    protected override void Awake()
    {
        if (IsAlive(instance) && instance != this)
        {
            Destroy(this);
            return;
        }
        instance = this;
        if (IsAlive(handler)) return;
        handler = CreateNotificationPlatform();
        handler.Initialize();
        Shared.Value.Topics = [];
    }

    private static void StoreToken(string token)
    {
        if (string.IsNullOrEmpty(token)) return;
        Preferences.SetString(TOKEN_KEY, token);
        Preferences.Save();
    }

    private static void Forget(Task task) => task.ContinueWith(
        t => Log.Warning("A topic request failed: {0}", t.Exception?.GetBaseException().GetType().Name),
        CancellationToken.None,
        TaskContinuationOptions.OnlyOnFaulted | TaskContinuationOptions.ExecuteSynchronously,
        TaskScheduler.Default);

    private sealed class State
    {
        public NotificationManager? Instance { get; set; }

        public PlatformNotificationBase? Handler { get; set; }

        public List<string> Topics { get; set; } = [];

        public IMessagingService Messaging { get; set; } = new NoMessagingService();

        public INotificationScheduler Scheduler { get; set; } = new InProcessNotificationScheduler();

        public bool Listening { get; set; }
    }
}
