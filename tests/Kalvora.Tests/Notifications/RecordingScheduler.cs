using Kalvora.Notifications;

namespace Kalvora.Tests.Notifications;

/// <summary>A local-notification scheduler that keeps what it is given, for tests of what the app schedules.</summary>
internal sealed class RecordingScheduler : INotificationScheduler
{
    private readonly HashSet<string> channels = [];

    /// <summary>Everything scheduled, in order.</summary>
    public List<(string Title, string Text, DateTime At)> Scheduled { get; } = [];

    /// <summary>Scheduled and not cancelled since.</summary>
    public List<(string Title, string Text, DateTime At)> Pending { get; } = [];

    public int Cancels { get; private set; }

    public string LastIntentData => "";

    public bool HasChannel(string id) => channels.Contains(id);

    public void RegisterChannel(NotificationChannel channel) => channels.Add(channel.Id);

    public int Schedule(string channelId, string title, string text, DateTime fireTime, string intentData)
    {
        Scheduled.Add((title, text, fireTime));
        Pending.Add((title, text, fireTime));
        return Scheduled.Count;
    }

    public NotificationStatus StatusOf(int id) => id <= Scheduled.Count ? NotificationStatus.Scheduled : NotificationStatus.None;

    public void CancelAllScheduled()
    {
        Cancels++;
        Pending.Clear();
    }

    public void CancelAllDisplayed()
    {
    }
}
