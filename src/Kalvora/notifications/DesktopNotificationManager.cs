/*
 * Keeps the app's own list of notifications as JSON in a preference, beside the schedule held by
 * the scheduler, and passes scheduling, cancelling and state queries on to that scheduler.
 * Initialize has to run first, as it sets and registers the channel that ScheduleNotification
 * uses. A change reads the whole list into fresh objects, alters them and writes them back, so an
 * edit lasts only once Write has run. Whether a notification is scheduled or delivered is the
 * scheduler's answer; the cancelled state lives only in this list.
 */
using System.Text.Json;
using Kalvora.Engine.Logging;
using Kalvora.Engine.Platform;

namespace Kalvora.Notifications;

/// <summary>
/// The platform handler over an <see cref="INotificationScheduler"/> (on the desktop the
/// in-process one). It keeps the notifications it scheduled, with their scheduler ids, in the
/// preference <see cref="PlatformNotificationBase.NOTIFICATION_FILE_ID"/>.
/// </summary>
public sealed class DesktopNotificationManager : PlatformNotificationBase
{
    private static readonly JsonSerializerOptions Json = new() { WriteIndented = false };

    /// <summary>The channel the app's notifications go to: the product name followed by "_notifications".</summary>
    public string NOTIFICATION_CHANNEL_ID { get; private set; } = "";

    /// <summary>
    /// Read anew at each use rather than stored, so this class follows whatever NotificationManager
    /// returns at the time.
    /// </summary>
    private static INotificationScheduler Scheduler => NotificationManager.Scheduler;

    /// <inheritdoc />
    public override bool Initialize()
    {
        var product = ApplicationInfo.Current.ProductName;
        NOTIFICATION_CHANNEL_ID = product + "_notifications";
        if (!Scheduler.HasChannel(NOTIFICATION_CHANNEL_ID))
        {
            Scheduler.RegisterChannel(new NotificationChannel(NOTIFICATION_CHANNEL_ID, product + " Notifications", product + " Notifications", 3));
        }
        // States are refreshed before the displayed notifications are cleared, because clearing
        // makes the desktop scheduler forget delivered entries, which would then report None and
        // keep their old state here.
        ValidateNotificationIDs();
        Scheduler.CancelAllDisplayed();
        return true;
    }

    /// <summary>Refreshes the stored states from the scheduler; entries are neither added nor removed.</summary>
    public void ValidateNotificationIDs()
    {
        var data = Read();
        foreach (var n in data.notifications!)
        {
            if (n.ID == -1) continue;
            var status = GetNotificationStatus(n.ID);
            // None means the scheduler does not know the id, so the stored state stands; this is
            // how Cancelled survives a refresh.
            if (status != NotificationStatus.None) n.Status = status;
        }
        Write(data);
    }

    /// <summary>The scheduler's state of notification <paramref name="id"/>.</summary>
    public static NotificationStatus GetNotificationStatus(int id) => Scheduler.StatusOf(id) switch
    {
        NotificationStatus.Scheduled => NotificationStatus.Scheduled,
        NotificationStatus.Delivered => NotificationStatus.Delivered,
        _ => NotificationStatus.None,
    };

    /// <summary>Same title, body and fire time.</summary>
    public static bool IsSameNotification(Notification first, Notification other)
    {
        ArgumentNullException.ThrowIfNull(first);
        ArgumentNullException.ThrowIfNull(other);
        // The ID and state are left out, so a reminder scheduled again under a new id still
        // matches its stored entry.
        return first.Title == other.Title && first.Content == other.Content && first.FireTime == other.FireTime;
    }

    /// <inheritdoc />
    public override bool ScheduleNotification(Notification notification)
    {
        ArgumentNullException.ThrowIfNull(notification);
        // The desktop scheduler returns -1 for a channel that is not registered or a time that is
        // not ahead.
        var id = Scheduler.Schedule(NOTIFICATION_CHANNEL_ID, notification.Title, notification.Content, notification.FireTime, notification.IntentData);
        notification.ID = id;
        // An accepted notification waits for its time; a refused one never reaches the list.
        notification.Status = id == -1 ? NotificationStatus.None : NotificationStatus.Scheduled;
        if (id == -1) return false;

        var data = Read();
        var same = Array.Find(data.notifications!, n => IsSameNotification(n, notification));
        // A match goes back to Scheduled instead of being added twice: cancelling an 18:00
        // reminder and scheduling it again unchanged leaves one entry.
        if (same is not null) same.Status = NotificationStatus.Scheduled;
        else data.notifications = [.. data.notifications!, notification];
        Write(data);
        return true;
    }

    /// <inheritdoc />
    public override bool CancelAllNotifications()
    {
        var now = Now();
        var kept = new List<Notification>();
        foreach (var n in Read().notifications!)
        {
            // This has to be asked before the scheduler cancels below, since it then forgets which
            // notifications were delivered.
            if (GetNotificationStatus(n.ID) == NotificationStatus.Delivered) continue;
            // A reminder for 18:00 cancelled at 09:00 stays listed as cancelled; another cancel
            // call at 19:00 drops it.
            if (n.Status == NotificationStatus.Cancelled && n.FireTime < now) continue;
            n.Status = NotificationStatus.Cancelled;
            kept.Add(n);
        }
        Write(new NotificationData { notifications = [.. kept] });
        Log.Info("Cancelled all notifications; {0} kept as cancelled", kept.Count);
        Scheduler.CancelAllScheduled();
        Scheduler.CancelAllDisplayed();
        return true;
    }

    /// <inheritdoc />
    public override bool ClearNotifications()
    {
        // Empties only the stored list; the scheduler is not told, so pending notifications still
        // come due.
        Write(new NotificationData());
        return true;
    }

    /// <inheritdoc />
    public override string GetLastNotificationIntent() => Scheduler.LastIntentData;

    /// <inheritdoc />
    public override List<Notification> GetNotifications()
    {
        var now = Now();
        // Cancelled entries whose time is still ahead are included.
        return [.. Read().notifications!.Where(n => n.Status != NotificationStatus.Delivered && n.FireTime > now)];
    }

    private static DateTime Now() => DeviceInfo.Current.TimeProvider.GetLocalNow().DateTime;

    private static NotificationData Read()
    {
        var text = Preferences.GetString(NOTIFICATION_FILE_ID, "{\"notifications\":[]}");
        try
        {
            var data = JsonSerializer.Deserialize<NotificationData>(text, Json) ?? new NotificationData();
            // JSON that holds a null list gets an empty one, so callers can loop over it.
            data.notifications ??= [];
            return data;
        }
        catch (JsonException e)
        {
            Log.Warning("The stored notifications could not be read: {0}", e.Message);
            return new NotificationData();
        }
    }

    private static string Write(NotificationData data)
    {
        var text = JsonSerializer.Serialize(data, Json);
        Preferences.SetString(NOTIFICATION_FILE_ID, text);
        Preferences.Save();
        return text;
    }
}
