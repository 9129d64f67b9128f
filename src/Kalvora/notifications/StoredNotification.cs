namespace Kalvora.Notifications;

/// <summary>A notification as the desktop's scheduler keeps it in the data folder.</summary>
public sealed class StoredNotification
{
    /// <summary>The scheduler's id.</summary>
    public int id { get; set; }

    /// <summary>The channel it was scheduled on.</summary>
    public string channel { get; set; } = "";

    /// <summary>Title line.</summary>
    public string title { get; set; } = "";

    /// <summary>Body text.</summary>
    public string text { get; set; } = "";

    /// <summary>Handed back when the user opens the app from the notification.</summary>
    public string intent { get; set; } = "";

    /// <summary>When it fires, with the zone offset it was scheduled in.</summary>
    public DateTimeOffset fireTime { get; set; }

    /// <summary>Whether it has come due (and been shown, or dropped).</summary>
    public bool delivered { get; set; }
}
