namespace Kalvora.Notifications;

/// <summary>The stored list of scheduled notifications (JSON under <see cref="PlatformNotificationBase.NOTIFICATION_FILE_ID"/>).</summary>
public sealed class NotificationData
{
    /// <summary>The notifications in the order they were first scheduled.</summary>
    public Notification[]? notifications { get; set; } = [];
}
