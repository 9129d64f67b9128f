namespace Kalvora.Notifications;

/// <summary>Last known state of a scheduled notification.</summary>
public enum NotificationStatus
{
    /// <summary>Not known to the scheduler.</summary>
    None = 0,

    /// <summary>Waiting for its fire time.</summary>
    Scheduled = 1,

    /// <summary>Shown to the user.</summary>
    Delivered = 2,

    /// <summary>Cancelled by the app.</summary>
    Cancelled = 3,
}
