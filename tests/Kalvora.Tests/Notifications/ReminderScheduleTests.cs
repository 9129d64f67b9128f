/*
 * Checks which day, time and texts the app picks for its reminders, using a RecordingScheduler so
 * that nothing is really delivered. StartOn fixes the clock at noon of a given day and loads a
 * menu with a NotificationManager; it must run before any ApplicationNotifications call. The tests
 * then schedule by hour and minute and compare the single recorded entry with the expected date
 * and the Finnish texts.
 */
using Kalvora.Core;
using Kalvora.Engine.Core;
using Kalvora.Engine.Hosting;
using Kalvora.Engine.Localization;
using Kalvora.Engine.Platform;
using Kalvora.Notifications;
using Kalvora.Tests.Api;

namespace Kalvora.Tests.Notifications;

public sealed class ReminderScheduleTests : IDisposable
{
    private static readonly TimeSpan Offset = TimeSpan.FromHours(2);
    private readonly List<IDisposable> scopes = [];
    private readonly RecordingScheduler scheduler = new();

    public ReminderScheduleTests()
    {
        scopes.Add(Preferences.Use(new PreferenceStore()));
        scopes.Add(ApplicationInfo.Use(new ApplicationInfo { ProductName = "Mendora" }));
        scopes.Add(LocalizationService.Use(new LocalizationService(ContentFolder.Localization, "fi")));
    }

    public void Dispose()
    {
        for (var i = scopes.Count - 1; i >= 0; i--) scopes[i].Dispose();
    }

    // The app's handler over a scheduler that records what it is given, on a clock at 12:00 of the given day.
    private void StartOn(DateTime day)
    {
        // Any time of day in the argument is dropped and noon at +02:00 used, so a 15:00 reminder
        // is still ahead on the same day.
        var now = new DateTimeOffset(day.Date.AddHours(12), Offset);
        // Added to the scopes like those from the constructor, so Dispose takes the clock away
        // first.
        scopes.Add(DeviceInfo.Use(new DeviceInfo { UniqueIdentifier = "device-1", TimeProvider = new FixedZoneTime(now, Offset) }));
        var host = new HeadlessHost();
        // Set before the menu loads, so the manager's handler works over this recorder from the
        // start.
        NotificationManager.Scheduler = scheduler;
        host.Engine.Scenes.Register("Menu", _ => new GameObject("Notifications").AddComponent<NotificationManager>());
        host.LoadScene("Menu");
        host.Step();
    }

    /// <summary>
    /// Takes the expected wording from the same localization content by key, so changing a text
    /// does not break the tests, but choosing the wrong key does.
    /// </summary>
    private static string Text(string key) => new LocalizationService(ContentFolder.Localization, "fi").GetString("Notifications", key);

    /// <summary>
    /// Times are minutes since midnight: 719 is 11:59 and still morning, 720 is 12:00 and
    /// afternoon. When tomorrow is a Tuesday or a Saturday that day's own text is expected; the
    /// other days go by time of day, as with 600, which is 10:00 on a Sunday.
    /// </summary>
    [Theory]
    [InlineData("2026-12-21", 900, "2026-12-22 15:00", "tuesday")] // Monday: tomorrow is Tuesday
    [InlineData("2026-12-23", 540, "2026-12-24 09:00", "morning")] // Wednesday morning time
    [InlineData("2026-12-23", 719, "2026-12-24 11:59", "morning")]
    [InlineData("2026-12-23", 720, "2026-12-24 12:00", "afternoon")] // noon counts as afternoon
    [InlineData("2026-12-25", 900, "2026-12-26 15:00", "saturday")] // Friday: tomorrow is Saturday
    [InlineData("2026-12-26", 600, "2026-12-27 10:00", "morning")] // Saturday: tomorrow is Sunday
    [InlineData("2026-12-26", 1140, "2026-12-27 19:00", "afternoon")]
    [InlineData("2026-12-27", 480, "2026-12-28 08:00", "morning")] // Sunday
    [InlineData("2026-12-31", 1020, "2027-01-01 17:00", "afternoon")] // over the year's end
    public void Tomorrows_reminder_takes_the_day_and_time_of_day_texts(string today, int minutes, string fires, string kind)
    {
        StartOn(DateTime.Parse(today, System.Globalization.CultureInfo.InvariantCulture));

        ApplicationNotifications.ScheduleAppNotification(minutes / 60, minutes % 60);

        var (title, text, at) = Assert.Single(scheduler.Scheduled);
        Assert.Equal(DateTime.Parse(fires, System.Globalization.CultureInfo.InvariantCulture), at);
        Assert.Equal(Text(kind + "_reminder_title"), title);
        // The emoji is not part of the localized content but is added after it, so it is appended
        // to the expected text too.
        Assert.Equal(Text(kind + "_reminder_content") + "\U0001F9E1", text);
    }

    /// <summary>
    /// The clock is at noon and the reminder at 15:00, so today's time has not passed yet. Even so,
    /// a Tuesday leads to the Tuesday seven days on, 22 to 29 December.
    /// </summary>
    [Theory]
    [InlineData("2026-12-21", DayOfWeek.Tuesday, "2026-12-22")] // Monday → tomorrow
    [InlineData("2026-12-22", DayOfWeek.Tuesday, "2026-12-29")] // on a Tuesday, the next one, never today
    [InlineData("2026-12-23", DayOfWeek.Saturday, "2026-12-26")]
    [InlineData("2026-12-26", DayOfWeek.Saturday, "2027-01-02")]
    public void The_weekday_reminders_fire_on_the_next_such_day_strictly_after_today(string today, DayOfWeek day, string fires)
    {
        StartOn(DateTime.Parse(today, System.Globalization.CultureInfo.InvariantCulture));

        // Only Tuesday and Saturday have a method of their own; any day other than Tuesday in the
        // data would go to the Saturday one.
        if (day == DayOfWeek.Tuesday) ApplicationNotifications.ScheduleTuesdayReminder(15, 0);
        else ApplicationNotifications.ScheduleSaturdayReminder(15, 0);

        // The expected value parses to midnight, so the 15 hours are added to match the requested
        // 15:00.
        Assert.Equal(DateTime.Parse(fires, System.Globalization.CultureInfo.InvariantCulture).AddHours(15), Assert.Single(scheduler.Scheduled).At);
    }
}
