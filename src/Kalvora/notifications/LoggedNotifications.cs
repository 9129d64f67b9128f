using Kalvora.Engine.Logging;

namespace Kalvora.Notifications;

/// <summary>Where the desktop has no notification service: a notification due is written to the log.</summary>
public sealed class LoggedNotifications : INotificationPresenter
{
    /// <inheritdoc />
    public Task<uint?> ShowAsync(string title, string body, CancellationToken cancellationToken = default)
    {
        Log.Info("Reminder due (no notification service on this desktop): {0}", title);
        return Task.FromResult<uint?>(null);
    }

    /// <inheritdoc />
    public Task CloseAsync(uint id, CancellationToken cancellationToken = default) => Task.CompletedTask;
}
