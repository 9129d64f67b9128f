using System.Globalization;
using Kalvora.Api;
using Kalvora.Core;
using Kalvora.Engine.Animation;
using Kalvora.Engine.Core;
using Kalvora.Engine.Platform;
using Kalvora.Engine.UI;
using Kalvora.UI;
using UIText = Kalvora.Engine.UI.Text;

namespace Kalvora.Therapy;

/// <summary>
/// The therapist card: the therapist's name, e-mail and phone, the end of the current practice
/// period and a button for the therapist's message of that period. Filled from the active
/// therapy; refreshed each time the card is shown.
/// </summary>
public sealed class TherapistInfoPanel : Behaviour
{
    /// <summary>The animation parameter that plays the card's greeting once.</summary>
    public const string ShowParameter = "Show";

    /// <summary>Seconds after the card first has data before its greeting plays.</summary>
    public const float ShowDelay = 0.5f;

    /// <summary>The date form of a period's end: day and month without leading zeros, four-digit year.</summary>
    public const string EndDateFormat = "d.M.yyyy";

    /// <summary>The therapist's name (scene-set).</summary>
    public UIText? nameText { get; set; }

    /// <summary>The therapist's e-mail (scene-set).</summary>
    public UIText? emailText { get; set; }

    /// <summary>The therapist's phone (scene-set).</summary>
    public UIText? phoneText { get; set; }

    /// <summary>The current period's end (scene-set).</summary>
    public UIText? practicePeriod { get; set; }

    /// <summary>Shows the period's message (scene-set).</summary>
    public Button? messageButton { get; set; }

    /// <summary>The card's animation, with the bool "Show" (scene-set).</summary>
    public Animator? animator { get; set; }

    /// <summary>The last therapy given.</summary>
    public KA_Therapy? currentTherapy { get; private set; }

    /// <summary>Whether the card is shown.</summary>
    public bool opened { get; private set; }

    /// <summary>Whether the greeting has been started.</summary>
    public bool animationPlayed { get; private set; }

    /// <inheritdoc />
    protected override void OnEnable()
    {
        opened = true;
        if (currentTherapy is not null) InitTherapistFromTherapy(currentTherapy);
    }

    /// <inheritdoc />
    protected override void OnDisable() => opened = false;

    /// <summary>Fills the card from <paramref name="therapy"/>.</summary>
    public void InitTherapistFromTherapy(KA_Therapy therapy)
    {
        ArgumentNullException.ThrowIfNull(therapy);
        currentTherapy = therapy;
        InitTherapistInfo(therapy.therapist);
        InitPracticePeriod(therapy.currentPracticePeriods);
    }

    /// <summary>Shows the therapist's name and contacts, with placeholders for what is missing.</summary>
    public void InitTherapistInfo(KA_Therapist? therapist)
    {
        if (nameText is not null) nameText.Value = therapist?.name ?? "";
        if (emailText is not null) emailText.Value = string.IsNullOrEmpty(therapist?.email) ? L("no_email") : therapist.email;
        if (phoneText is not null) phoneText.Value = string.IsNullOrEmpty(therapist?.phone) ? L("no_phone_number") : therapist.phone;
        if (!opened || animationPlayed) return;
        animationPlayed = true;
        StartCoroutine(Utils.DelayedMethod(ShowDelay, () => animator?.SetBool(ShowParameter, true)));
    }

    /// <summary>Shows when this product's current period ends; the message button works only for a running period.</summary>
    public void InitPracticePeriod(KA_PracticePeriod[]? periods)
    {
        SetPeriodText(L("no_exercises"));
        if (periods is null) return;
        var product = Product();
        var period = periods.FirstOrDefault(p => p.product == product);
        if (period is null) return;
        if (messageButton is not null) messageButton.Interactable = false;
        if (ReadDate(period.startAt) is null) return;
        if (ReadDate(period.endAt) is not { } endAt) return;
        // The family's own calendar day of the end.
        var end = endAt.Kind == DateTimeKind.Utc ? TimeZoneInfo.ConvertTimeFromUtc(endAt, DeviceInfo.Current.TimeProvider.LocalTimeZone) : endAt;
        SetPeriodText(Utils.GetLocalizedString("period_ending", "Common", end.ToString(EndDateFormat, CultureInfo.InvariantCulture)));
        if (messageButton is not null) messageButton.Interactable = true;
    }

    /// <summary>Opens the therapist's message of this product's current period.</summary>
    public void ShowTherapyMessage()
    {
        var product = Product();
        foreach (var period in currentTherapy?.currentPracticePeriods ?? [])
        {
            if (period.product != product) continue;
            var info = new ConfirmationInfo(ConfirmationType.OK) { Title = L("period_task"), Description = period.message ?? "" };
            info.SetButtonText(L("ok"), ConfirmationButton.Ok);
            ConfirmationPanel.OpenConfirmationPanel(info);
        }
    }

    /// <summary>A date and time of the backend, or null when it is empty or unreadable (a period that has not started).</summary>
    public static DateTime? ReadDate(string? text)
        => DateTime.TryParse(text, CultureInfo.InvariantCulture, DateTimeStyles.RoundtripKind, out var value) ? value : null;

    private void SetPeriodText(string text)
    {
        if (practicePeriod is not null) practicePeriod.Value = text;
    }

    private static string Product() => Utils.GetProductName(ApplicationInfo.Current.ProductName);

    private static string L(string key) => Utils.GetLocalizedString(key, "Common");
}
