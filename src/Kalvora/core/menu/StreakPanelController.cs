using System.Globalization;
using System.Text;
using Kalvora.Api;
using Kalvora.Engine.Animation;
using Kalvora.Engine.Core;
using Kalvora.Engine.Effects;
using Kalvora.Engine.Logging;
using Kalvora.Engine.Platform;
using UIText = Kalvora.Engine.UI.Text;

namespace Kalvora.Core.Menu;

/// <summary>
/// The streak panel: after a statistics answer with a streak of two days or more it congratulates
/// the child, at most once per calendar day, with the streak in words and as a Roman numeral.
/// </summary>
public sealed class StreakPanelController : Behaviour
{
    /// <summary>The preference that holds the local date ("yyyy-MM-dd") of the last showing.</summary>
    public const string StreakPanelShown = "streakPanelShown";

    /// <summary>Animation trigger that hides the panel.</summary>
    public const string HideTrigger = "Hide";

    private bool shown;

    private static readonly (int Value, string Symbol)[] Numerals =
    [
        (1000, "M"), (900, "CM"), (500, "D"), (400, "CD"), (100, "C"), (90, "XC"),
        (50, "L"), (40, "XL"), (10, "X"), (9, "IX"), (5, "V"), (4, "IV"), (1, "I"),
    ];

    /// <summary>The streak in words.</summary>
    public UIText? streakText { get; set; }

    /// <summary>The streak as a Roman numeral.</summary>
    public UIText? romanNumber { get; set; }

    /// <summary>A testing aid: logs the stored and today's date at start, in the development editor only.</summary>
    public bool testOnStreak { get; set; }

    /// <summary>The number shown.</summary>
    public int streak { get; private set; }

    /// <summary>The panel's animation controller.</summary>
    public Animator? anim { get; private set; }

    /// <summary>The particle emitter among the children.</summary>
    public ParticleSystem? particles { get; private set; }

    /// <inheritdoc />
    protected override void Awake()
    {
        // Taken before the first frame so an answer in the first frames finds them.
        anim = GetComponent<Animator>();
        particles = GetComponentInChildren<ParticleSystem>(includeInactive: true);
    }

    /// <inheritdoc />
    protected override void Start()
    {
        var editor = Common.EDITOR_PLATFORMS.Contains(ApplicationInfo.Current.Platform);
        if (!editor) testOnStreak = false;
        anim ??= GetComponent<Animator>();
        particles ??= GetComponentInChildren<ParticleSystem>(includeInactive: true);
        if (anim is not null && !shown) anim.Enabled = false;
        if (!shown) particles?.Stop();
        if (testOnStreak) Log.Info("Streak panel shown on {0}, today {1}", Preferences.GetString(FamilyKeys.Of(StreakPanelShown), ""), Today());
    }

    /// <summary>
    /// Shows the panel with the statistics screen's current streak + 1, unless it has been shown
    /// today already. A panel never shown before shows too.
    /// </summary>
    public void displayStreakPanel()
    {
        var today = Today();
        if (Preferences.GetString(FamilyKeys.Of(StreakPanelShown), "") == today) return;
        streak = StatScreenScript.GetData().CurrentStreak + 1;
        if (streakText is not null) streakText.Value = "Olet harjoitellut " + streak.ToString(CultureInfo.InvariantCulture) + " päivää putkeen!";
        if (romanNumber is not null) romanNumber.Value = ToRoman(streak);
        shown = true;
        if (anim is not null) anim.Enabled = true;
        particles?.Play();
        Preferences.SetString(FamilyKeys.Of(StreakPanelShown), today);
        Preferences.Save();
    }

    /// <summary>Hides the panel (bound to its close control).</summary>
    public void hideStreakPanel()
    {
        anim?.SetTrigger(HideTrigger);
        particles?.Stop();
    }

    /// <summary>The Roman numeral of 0 to 3999 in subtractive notation; 0 gives "".</summary>
    /// <exception cref="ArgumentOutOfRangeException">The number is below 0 or above 3999.</exception>
    public static string ToRoman(int number)
    {
        if (number is < 0 or > 3999)
        {
            throw new ArgumentOutOfRangeException(nameof(number), number, "Value must be between 1 and 3999");
        }
        var text = new StringBuilder();
        foreach (var (value, symbol) in Numerals)
        {
            while (number >= value)
            {
                text.Append(symbol);
                number -= value;
            }
        }
        return text.ToString();
    }

    private static string Today()
        => DeviceInfo.Current.TimeProvider.GetLocalNow().ToString("yyyy-MM-dd", CultureInfo.InvariantCulture);
}
