using Kalvora.Engine.Animation;
using Kalvora.Engine.Core;
using Kalvora.Engine.Platform;
using Kalvora.UI;

namespace Kalvora.Notifications;

/// <summary>
/// The hint that points at the reminder setting until reminders are on: shown in at most three
/// runs of the app, and hidden for the rest of a run once closed.
/// </summary>
public sealed class RemindersGuideView : Behaviour
{
    /// <summary>The preference counting the runs in which the hint has started.</summary>
    public const string ShownKey = "remindersGuideShown";

    /// <summary>The animation parameter that shows the hint.</summary>
    public const string ShowParameter = "Show";

    private static readonly EngineScoped<Shared> State = new(() => new Shared());

    /// <summary>While this answers true the hint stays out of sight (a guide is dimming the screen and talking).</summary>
    public Func<bool>? isBusy;

    private bool wanted;

    /// <summary>The runs counted, set at the first start of the hint in this run.</summary>
    public static int timesShown
    {
        get => State.Value.TimesShown;
        set => State.Value.TimesShown = value;
    }

    /// <summary>Whether the hint stays away for the rest of the run.</summary>
    public static bool alreadyShown
    {
        get => State.Value.AlreadyShown;
        set => State.Value.AlreadyShown = value;
    }

    /// <inheritdoc />
    protected override void Start()
    {
        if (Preferences.HasKey(NotificationSettings.RemindersKey) && Preferences.GetInt(NotificationSettings.RemindersKey) > 0) alreadyShown = true;
        if (timesShown > 2 || alreadyShown)
        {
            GameObject.SetActive(false);
            return;
        }

        if (timesShown == 0)
        {
            timesShown = Preferences.GetInt(ShownKey, 0) + 1;
            Preferences.SetInt(ShownKey, timesShown);
        }

        wanted = true;
        Show();
    }

    /// <inheritdoc />
    protected override void Update()
    {
        if (wanted) Show();
    }

    private void Show() => GetComponent<Animator>()?.SetBool(ShowParameter, !(isBusy?.Invoke() ?? false));

    /// <summary>Hides the hint for the rest of the run.</summary>
    public void Hide()
    {
        alreadyShown = true;
        wanted = false;
        GetComponent<Animator>()?.SetBool(ShowParameter, false);
    }

    private sealed class Shared
    {
        public int TimesShown;
        public bool AlreadyShown;
    }
}
