namespace Kalvora.Notifications;

/// <summary>Puts a notification on the user's screen now (the desktop's notification service, or the log).</summary>
public interface INotificationPresenter
{
    /// <summary>Shows a notification; its id at the service, or null when it could not be shown.</summary>
    Task<uint?> ShowAsync(string title, string body, CancellationToken cancellationToken = default);

    /// <summary>Takes a notification shown earlier off the screen.</summary>
    Task CloseAsync(uint id, CancellationToken cancellationToken = default);
}
