using System.Globalization;
using Kalvora.Core;
using Kalvora.Engine.Core;
using Kalvora.Engine.Platform;
using Kalvora.Engine.Rendering;
using Kalvora.Engine.UI;
using Kalvora.UI;
using UIText = Kalvora.Engine.UI.Text;

namespace Kalvora.Notifications;

/// <summary>
/// The reminder settings: the switch and the time buttons. Every change cancels the pending
/// reminder and, with reminders on, schedules tomorrow's one at the chosen time.
/// </summary>
public sealed class NotificationSettings : Behaviour
{
    /// <summary>The preference of the switch: 1 on, 0 off.</summary>
    public const string RemindersKey = "reminders";

    /// <summary>The preference of the reminder time, minutes after midnight.</summary>
    public const string TimeKey = "reminderTime";

    /// <summary>15:00, the time until the family chooses one.</summary>
    public const int DefaultTime = 900;

    /// <summary>The tint of the chosen time's button.</summary>
    public static readonly Color Chosen = new(1, 1, 1, 1);

    /// <summary>The tint of the other time buttons.</summary>
    public static readonly Color NotChosen = new(0.75f, 0.75f, 0.75f, 1);

    /// <summary>The child of a time button that marks the chosen time.</summary>
    public const string ChosenMarkName = "Chosen";

    private static readonly EngineScoped<Shared> State = new(() => new Shared());

    /// <summary>The switch's image (scene-set).</summary>
    public Image? toggleImage { get; set; }

    /// <summary>The switch's picture when off (scene-set).</summary>
    public Texture? toggleOff { get; set; }

    /// <summary>The switch's picture when on (scene-set).</summary>
    public Texture? toggleOn { get; set; }

    /// <summary>The parent of the time buttons; each button's text holds its minutes as laid out (scene-set).</summary>
    public Transform? buttonContainer { get; set; }

    /// <summary>Whether reminders are on.</summary>
    public bool reminders { get; private set; }

    /// <summary>The minutes of each time button, in child order.</summary>
    public List<int> notificationTime { get; } = [];

    /// <summary>Raised with the new state whenever the switch is shown on or off.</summary>
    public SceneEvent<bool> OnSwitchShown { get; } = new();

    /// <summary>Whether the settings have renewed the reminder in this run.</summary>
    public static bool remindersLoaded
    {
        get => State.Value.Loaded;
        set => State.Value.Loaded = value;
    }

    /// <inheritdoc />
    protected override void Start()
    {
        var time = Preferences.GetInt(TimeKey, DefaultTime);
        if (buttonContainer is not null)
        {
            for (var i = 0; i < buttonContainer.ChildCount; i++)
            {
                var button = buttonContainer.GetChild(i);
                var label = button.GameObject.GetComponentInChildren<UIText>(true);
                if (label is null || !int.TryParse(label.Value, NumberStyles.None, CultureInfo.InvariantCulture, out var m)) continue;
                label.Value = Utils.ParseClockTime(m * 60);
                notificationTime.Add(m);
            }

            Recolour(time);
        }

        reminders = Preferences.GetInt(RemindersKey, 0) > 0;
        ShowSwitch();
        if (!remindersLoaded && reminders)
        {
            NotificationManager.CancelAllNotifications();
            ApplicationNotifications.ScheduleAppNotification(time / 60, time % 60);
        }

        remindersLoaded = true;
    }

    /// <summary>Turns reminders on or off.</summary>
    public void ToggleReminders()
    {
        reminders = !reminders;
        ShowSwitch();
        NotificationManager.CancelAllNotifications();
        if (reminders)
        {
            var time = Preferences.GetInt(TimeKey, DefaultTime);
            ApplicationNotifications.ScheduleAppNotification(time / 60, time % 60);
            Preferences.SetInt(RemindersKey, 1);
        }
        else
        {
            Preferences.SetInt(RemindersKey, 0);
        }

        Preferences.Save();
    }

    /// <summary>Chooses the reminder time, <paramref name="minutes"/> after midnight.</summary>
    public void SetReminderTime(int minutes)
    {
        NotificationManager.CancelAllNotifications();
        if (reminders) ApplicationNotifications.ScheduleAppNotification(minutes / 60, minutes % 60);
        Preferences.SetInt(TimeKey, minutes);
        Preferences.Save();
        Recolour(minutes);
    }

    /// <summary>Schedules tomorrow's reminder at the stored time, whatever the switch says.</summary>
    public void UpdateNotifications()
    {
        var time = Preferences.GetInt(TimeKey, DefaultTime);
        NotificationManager.CancelAllNotifications();
        ApplicationNotifications.ScheduleAppNotification(time / 60, time % 60);
    }

    /// <summary>Reminders off and the time back to 15:00; nothing stays pending.</summary>
    public void Reset()
    {
        reminders = false;
        Preferences.SetInt(RemindersKey, 0);
        Preferences.SetInt(TimeKey, DefaultTime);
        Preferences.Save();
        NotificationManager.CancelAllNotifications();
        ShowSwitch();
    }

    private void ShowSwitch()
    {
        if (toggleImage is not null) toggleImage.Sprite = reminders ? toggleOn : toggleOff;
        OnSwitchShown.Invoke(reminders);
    }

    private void Recolour(int minutes)
    {
        if (buttonContainer is null) return;
        for (var i = 0; i < buttonContainer.ChildCount && i < notificationTime.Count; i++)
        {
            var button = buttonContainer.GetChild(i);
            var chosen = notificationTime[i] == minutes;
            if (button.GameObject.GetComponent<Image>() is { } image) image.Color = chosen ? Chosen : NotChosen;
            button.Find(ChosenMarkName)?.GameObject.SetActive(chosen);
        }
    }

    private sealed class Shared
    {
        public bool Loaded;
    }
}
