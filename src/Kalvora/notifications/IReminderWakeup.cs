namespace Kalvora.Notifications;

/// <summary>Starts the program at a reminder's time when the program is not running (the desktop's user timers).</summary>
public interface IReminderWakeup
{
    /// <summary>Starts the program at <paramref name="fireTime"/> (local time) to show the reminder; replaces an earlier one.</summary>
    void Arm(DateTime fireTime);

    /// <summary>Starts nothing any more.</summary>
    void Disarm();
}
