using Kalvora.Engine.Logging;
using Kalvora.Engine.Platform;

namespace Kalvora.Notifications;

/// <summary>
/// The desktop's scheduler: the program has no system scheduler to hand reminders to, so it
/// keeps them for this run only and shows nothing. A notification counts as delivered once its
/// fire time has passed on the device clock.
/// </summary>
public sealed class InProcessNotificationScheduler : INotificationScheduler
{
    private readonly HashSet<string> channels = new(StringComparer.Ordinal);
    private readonly Dictionary<int, DateTime> scheduled = [];
    private int nextId = 1;

    /// <inheritdoc />
    public string LastIntentData => "";

    /// <inheritdoc />
    public bool HasChannel(string id) => channels.Contains(id);

    /// <inheritdoc />
    public void RegisterChannel(NotificationChannel channel)
    {
        ArgumentNullException.ThrowIfNull(channel);
        channels.Add(channel.Id);
    }

    /// <inheritdoc />
    public int Schedule(string channelId, string title, string text, DateTime fireTime, string intentData)
    {
        if (!channels.Contains(channelId)) return -1;
        var id = nextId++;
        scheduled[id] = fireTime;
        Log.Info("Notification {0} kept for {1:yyyy-MM-dd HH:mm}; this device shows none", id, fireTime);
        return id;
    }

    /// <inheritdoc />
    public NotificationStatus StatusOf(int id)
    {
        if (!scheduled.TryGetValue(id, out var at)) return NotificationStatus.None;
        return at > Now() ? NotificationStatus.Scheduled : NotificationStatus.Delivered;
    }

    /// <inheritdoc />
    public void CancelAllScheduled()
    {
        var now = Now();
        foreach (var id in scheduled.Where(p => p.Value > now).Select(p => p.Key).ToList()) scheduled.Remove(id);
    }

    /// <inheritdoc />
    public void CancelAllDisplayed()
    {
        var now = Now();
        foreach (var id in scheduled.Where(p => p.Value <= now).Select(p => p.Key).ToList()) scheduled.Remove(id);
    }

    private static DateTime Now() => DeviceInfo.Current.TimeProvider.GetLocalNow().DateTime;
}
