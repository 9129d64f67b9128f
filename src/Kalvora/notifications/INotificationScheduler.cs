namespace Kalvora.Notifications;

/// <summary>The operating system's local-notification scheduler, as the platform handler uses it.</summary>
public interface INotificationScheduler
{
    /// <summary>Whether a channel with this id is registered.</summary>
    bool HasChannel(string id);

    /// <summary>Registers a channel.</summary>
    void RegisterChannel(NotificationChannel channel);

    /// <summary>Schedules a one-shot notification; the scheduler's id, or -1 when it refused.</summary>
    int Schedule(string channelId, string title, string text, DateTime fireTime, string intentData);

    /// <summary>The state of a notification this scheduler gave the id to: <see cref="NotificationStatus.Scheduled"/>, <see cref="NotificationStatus.Delivered"/> or <see cref="NotificationStatus.None"/>.</summary>
    NotificationStatus StatusOf(int id);

    /// <summary>Cancels every notification of this app that has not fired.</summary>
    void CancelAllScheduled();

    /// <summary>Removes every notification of this app that is on display.</summary>
    void CancelAllDisplayed();

    /// <summary>The data of the notification that opened the app; "" when none did.</summary>
    string LastIntentData { get; }
}
