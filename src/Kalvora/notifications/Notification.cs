using System.Text.Json.Serialization;

namespace Kalvora.Notifications;

/// <summary>A local notification and what the scheduler made of it.</summary>
public sealed class Notification
{
    /// <summary>The scheduler's id; -1 when scheduling failed.</summary>
    public int ID { get; set; } = -1;

    /// <summary>Not passed to the scheduler.</summary>
    public string SmallIcon { get; set; } = "";

    /// <summary>Not passed to the scheduler.</summary>
    public string LargeIcon { get; set; } = "";

    /// <summary>Title line.</summary>
    public string Title { get; set; } = "";

    /// <summary>Body text.</summary>
    public string Content { get; set; } = "";

    /// <summary>Handed back when the user opens the app from the notification.</summary>
    public string IntentData { get; set; } = "";

    /// <summary>When it fires, in local time; stored in ISO 8601 with the UTC offset.</summary>
    [JsonConverter(typeof(LocalTimeJsonConverter))]
    public DateTime FireTime { get; set; }

    /// <summary>Last known state.</summary>
    public NotificationStatus Status { get; set; }
}
