using Kalvora.Engine.Core;

namespace Kalvora.Notifications;

/// <summary>The platform handler behind <see cref="NotificationManager"/>: schedules, lists, cancels and clears local notifications.</summary>
public abstract class PlatformNotificationBase : Behaviour
{
    /// <summary>The preference key of the stored list of scheduled notifications.</summary>
    public const string NOTIFICATION_FILE_ID = "android_not_id";

    /// <summary>Prepares the handler; true when it is ready.</summary>
    public abstract bool Initialize();

    /// <summary>Hands a notification to the scheduler; true when it was accepted.</summary>
    public abstract bool ScheduleNotification(Notification notification);

    /// <summary>Cancels every scheduled and displayed notification of the app.</summary>
    public abstract bool CancelAllNotifications();

    /// <summary>Forgets the stored list without touching the scheduler.</summary>
    public abstract bool ClearNotifications();

    /// <summary>The data of the notification that opened the app; "" when none did.</summary>
    public abstract string GetLastNotificationIntent();

    /// <summary>The stored notifications still to come.</summary>
    public abstract List<Notification> GetNotifications();
}
