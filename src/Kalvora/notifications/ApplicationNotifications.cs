using Kalvora.Core;
using Kalvora.Engine.Platform;

namespace Kalvora.Notifications;

/// <summary>
/// The practice reminder: one notification for tomorrow at the chosen time, with its own texts on
/// Tuesdays and Saturdays and morning or afternoon texts on the other days.
/// </summary>
public static class ApplicationNotifications
{
    /// <summary>The table of the reminder texts.</summary>
    public const string Table = "Notifications";

    /// <summary>Appended to every reminder's body.</summary>
    public const string Heart = "\U0001F9E1";

    /// <summary>Schedules tomorrow's reminder at <paramref name="hour"/>:<paramref name="minutes"/>.</summary>
    public static void ScheduleAppNotification(int hour, int minutes)
    {
        switch (Today().AddDays(1).DayOfWeek)
        {
            case DayOfWeek.Tuesday:
                ScheduleTuesdayReminder(hour, minutes);
                break;
            case DayOfWeek.Saturday:
                ScheduleSaturdayReminder(hour, minutes);
                break;
            default:
                ScheduleDailyReminder(hour, minutes);
                break;
        }
    }

    /// <summary>The afternoon reminder from 12:00 on, the morning reminder before.</summary>
    public static void ScheduleDailyReminder(int hour, int minutes)
    {
        if (hour > 11) ScheduleAfternoonReminder(hour, minutes);
        else ScheduleMorningReminder(hour, minutes);
    }

    /// <summary>Tomorrow's morning reminder.</summary>
    public static void ScheduleMorningReminder(int hour, int minutes)
        => Schedule("morning_reminder", Utils.MakeDateTime(Today().AddDays(1), hour, minutes, 0));

    /// <summary>Tomorrow's afternoon reminder.</summary>
    public static void ScheduleAfternoonReminder(int hour, int minutes)
        => Schedule("afternoon_reminder", Utils.MakeDateTime(Today().AddDays(1), hour, minutes, 0));

    /// <summary>The reminder of the next Tuesday after today.</summary>
    public static void ScheduleTuesdayReminder(int hour, int minutes)
        => Schedule("tuesday_reminder", NextWeekday(DayOfWeek.Tuesday, hour, minutes));

    /// <summary>The reminder of the next Saturday after today.</summary>
    public static void ScheduleSaturdayReminder(int hour, int minutes)
        => Schedule("saturday_reminder", NextWeekday(DayOfWeek.Saturday, hour, minutes));

    private static DateTime NextWeekday(DayOfWeek day, int hour, int minutes)
    {
        var days = Utils.DaysToTarget((int)day);
        if (days == 0) days = 7;
        return Utils.MakeDateTime(Today().AddDays(days), hour, minutes, 0);
    }

    private static void Schedule(string kind, DateTime fireTime) => NotificationManager.ScheduleNotification(new Notification
    {
        Title = Utils.GetLocalizedString(kind + "_title", Table),
        Content = Utils.GetLocalizedString(kind + "_content", Table) + Heart,
        FireTime = fireTime,
    });

    // The wall clock of the device's zone, as every fire time is kept.
    private static DateTime Today() => DeviceInfo.Current.TimeProvider.GetLocalNow().DateTime.Date;
}
