using System.Globalization;
using System.Text.Json;
using System.Text.Json.Serialization;
using Kalvora.Engine.Logging;
using Kalvora.Files;

namespace Kalvora.Notifications;

/// <summary>
/// The desktop's local-notification scheduler. Scheduled notifications are kept in a file in the
/// data folder and shown through the desktop's notification service when they come due while the
/// program runs; the wakeup (a user timer) starts the program for one that comes due while it is
/// closed. A notification whose time passed while nothing ran is dropped, never shown late.
/// </summary>
public sealed class DesktopNotificationScheduler : INotificationScheduler, IDisposable
{
    /// <summary>The file's name in the data folder.</summary>
    public const string FileName = "reminders.json";

    /// <summary>How late the reminder command may start and still show its reminder.</summary>
    public static readonly TimeSpan StartGrace = TimeSpan.FromMinutes(10);

    private static readonly JsonSerializerOptions Json = new() { WriteIndented = true };

    private readonly Lock gate = new();
    private readonly HashSet<string> channels = new(StringComparer.Ordinal);
    private readonly Dictionary<int, ITimer> timers = [];
    private readonly List<uint> shown = [];
    private readonly string filePath;
    private readonly INotificationPresenter presenter;
    private readonly IReminderWakeup? wakeup;
    private readonly TimeProvider time;
    private Stored stored;
    private Task showing = Task.CompletedTask;

    /// <param name="filePath">The file that keeps the scheduled notifications.</param>
    /// <param name="presenter">Shows a notification that comes due.</param>
    /// <param name="wakeup">Starts the program for a notification due while it is closed; none by default.</param>
    /// <param name="time">The clock; the system's by default.</param>
    public DesktopNotificationScheduler(string filePath, INotificationPresenter presenter, IReminderWakeup? wakeup = null, TimeProvider? time = null)
    {
        ArgumentException.ThrowIfNullOrEmpty(filePath);
        ArgumentNullException.ThrowIfNull(presenter);
        this.filePath = filePath;
        this.presenter = presenter;
        this.wakeup = wakeup;
        this.time = time ?? TimeProvider.System;
        stored = Read(filePath);
        var missed = stored.notifications.RemoveAll(n => !n.delivered && n.fireTime <= this.time.GetUtcNow());
        if (missed > 0)
        {
            Log.Info("{0} reminder(s) came due while the program was closed; they are not shown late", missed);
            Write();
        }

        foreach (var n in stored.notifications.Where(n => !n.delivered)) Start(n);
    }

    /// <inheritdoc />
    public string LastIntentData => "";

    /// <summary>The notifications kept now, in the order they were scheduled.</summary>
    public IReadOnlyList<StoredNotification> Kept
    {
        get
        {
            lock (gate) return [.. stored.notifications];
        }
    }

    /// <inheritdoc />
    public bool HasChannel(string id)
    {
        lock (gate) return channels.Contains(id);
    }

    /// <inheritdoc />
    public void RegisterChannel(NotificationChannel channel)
    {
        ArgumentNullException.ThrowIfNull(channel);
        lock (gate) channels.Add(channel.Id);
    }

    /// <inheritdoc />
    public int Schedule(string channelId, string title, string text, DateTime fireTime, string intentData)
    {
        StoredNotification n;
        lock (gate)
        {
            if (!channels.Contains(channelId)) return -1;
            n = new StoredNotification
            {
                id = stored.nextId++,
                channel = channelId,
                title = title,
                text = text,
                intent = intentData,
                fireTime = new DateTimeOffset(fireTime, time.LocalTimeZone.GetUtcOffset(fireTime)),
            };
            if (n.fireTime <= time.GetUtcNow()) return -1;
            stored.notifications.Add(n);
            Write();
            Start(n);
        }

        Log.Info("Reminder {0} set for {1}", n.id, n.fireTime.ToString("yyyy-MM-dd HH:mm zzz", CultureInfo.InvariantCulture));
        wakeup?.Arm(fireTime);
        return n.id;
    }

    /// <inheritdoc />
    public NotificationStatus StatusOf(int id)
    {
        lock (gate)
        {
            var n = stored.notifications.Find(s => s.id == id);
            if (n is null) return NotificationStatus.None;
            return n.delivered ? NotificationStatus.Delivered : NotificationStatus.Scheduled;
        }
    }

    /// <inheritdoc />
    public void CancelAllScheduled()
    {
        lock (gate)
        {
            foreach (var timer in timers.Values) timer.Dispose();
            timers.Clear();
            if (stored.notifications.RemoveAll(n => !n.delivered) > 0) Write();
        }

        wakeup?.Disarm();
    }

    /// <inheritdoc />
    public void CancelAllDisplayed()
    {
        uint[] ids;
        lock (gate)
        {
            ids = [.. shown];
            shown.Clear();
            if (stored.notifications.RemoveAll(n => n.delivered) > 0) Write();
        }

        foreach (var id in ids) _ = presenter.CloseAsync(id);
    }

    /// <summary>Completes when every notification that came due so far has been handed to the presenter.</summary>
    public Task WhenShown()
    {
        lock (gate) return showing;
    }

    /// <summary>
    /// Shows the notifications kept in <paramref name="filePath"/> that are due now (up to
    /// <see cref="StartGrace"/> late, or a minute early, as a timer may start the program), drops
    /// older ones, and returns how many were shown. This is what the reminder command runs.
    /// </summary>
    public static async Task<int> ShowDueAsync(string filePath, INotificationPresenter presenter, TimeProvider? time = null)
    {
        ArgumentNullException.ThrowIfNull(presenter);
        var now = (time ?? TimeProvider.System).GetUtcNow();
        var stored = Read(filePath);
        var due = stored.notifications.Where(n => !n.delivered && n.fireTime <= now + TimeSpan.FromMinutes(1) && n.fireTime >= now - StartGrace).ToList();
        var missed = stored.notifications.RemoveAll(n => !n.delivered && n.fireTime < now - StartGrace);
        if (missed > 0) Log.Info("{0} reminder(s) came due long ago; they are not shown late", missed);
        foreach (var n in due) n.delivered = true;
        WriteFile(filePath, stored);
        foreach (var n in due) await presenter.ShowAsync(n.title, n.text).ConfigureAwait(false);
        return due.Count;
    }

    /// <inheritdoc />
    public void Dispose()
    {
        lock (gate)
        {
            foreach (var timer in timers.Values) timer.Dispose();
            timers.Clear();
        }
    }

    private void Start(StoredNotification n)
    {
        var due = n.fireTime - time.GetUtcNow();
        if (due < TimeSpan.Zero) due = TimeSpan.Zero;
        timers[n.id] = time.CreateTimer(_ => Due(n.id), null, due, Timeout.InfiniteTimeSpan);
    }

    // On the timer's thread: marks the notification delivered, then hands it to the presenter in order.
    private void Due(int id)
    {
        lock (gate)
        {
            if (timers.Remove(id, out var timer)) timer.Dispose();
            var n = stored.notifications.Find(s => s.id == id);
            if (n is null || n.delivered) return;
            n.delivered = true;
            Write();
            showing = showing.ContinueWith(async _ =>
            {
                var shownId = await presenter.ShowAsync(n.title, n.text).ConfigureAwait(false);
                if (shownId is { } sid)
                {
                    lock (gate) shown.Add(sid);
                }
            }, CancellationToken.None, TaskContinuationOptions.None, TaskScheduler.Default).Unwrap();
        }
    }

    private void Write() => WriteFile(filePath, stored);

    private static void WriteFile(string path, Stored data)
    {
        try
        {
            var folder = Path.GetDirectoryName(path);
            if (!string.IsNullOrEmpty(folder)) Directory.CreateDirectory(folder);
            AtomicFile.Write(path, JsonSerializer.SerializeToUtf8Bytes(data, Json));
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            Log.Warning("The reminders could not be saved: {0}", e.Message);
        }
    }

    private static Stored Read(string path)
    {
        try
        {
            if (!File.Exists(path)) return new Stored();
            var data = JsonSerializer.Deserialize<Stored>(File.ReadAllText(path), Json) ?? new Stored();
            data.notifications ??= [];
            data.notifications.RemoveAll(n => n is null);
            data.nextId = Math.Max(data.nextId, data.notifications.Count == 0 ? 1 : data.notifications.Max(n => n.id) + 1);
            return data;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or JsonException)
        {
            Log.Warning("The reminders file could not be read and starts empty: {0}", e.Message);
            return new Stored();
        }
    }

    private sealed class Stored
    {
        public int nextId { get; set; } = 1;

        public List<StoredNotification> notifications { get; set; } = [];
    }
}
