using System.Collections;
using System.Globalization;
using Kalvora.Api;
using Kalvora.Core;
using Kalvora.Engine.Core;
using Kalvora.Engine.Logging;
using Kalvora.Engine.Platform;
using Kalvora.UI;

namespace Kalvora.Therapy;

/// <summary>
/// The homework of the current practice period, for the menu's buttons: the scene identifiers
/// (without the product prefix) of the homework games not yet completed. A period the therapist
/// has made but the family has not started is offered to the family to start.
/// </summary>
public sealed class HomeworkManager : Behaviour
{
    private static readonly EngineScoped<Shared> State = new(() => new Shared());

    // Periods whose start the family confirmed in this visit: not offered again while the
    // backend's answer is on its way.
    private readonly HashSet<string> startedHere = new(StringComparer.Ordinal);
    private readonly Queue<KA_PracticePeriod> toOffer = new();
    private string? offering;

    /// <summary>The manager of the current menu scene, or null.</summary>
    public static HomeworkManager? instance
    {
        get => State.Value.Instance;
        private set => State.Value.Instance = value;
    }

    /// <summary>The homework scene identifiers of this product that are not completed.</summary>
    public List<string> sceneIDs { get; set; } = [];

    /// <summary>Raised after <see cref="sceneIDs"/> changed, so the menu's marks follow.</summary>
    public SceneEvent OnHomeworkChanged { get; } = new();

    /// <summary>Whether something else has the family's attention, so no new period is offered now.</summary>
    public Func<bool> isBusy { get; set; } = OpenPanelBackground.IsOpen;

    /// <inheritdoc />
    protected override void Awake()
    {
        sceneIDs = [];
        instance = this;
    }

    /// <inheritdoc />
    protected override void OnDestroy()
    {
        if (instance == this) instance = null;
    }

    /// <summary>
    /// Whether the game of scene name <paramref name="key"/> is homework: false without a manager;
    /// otherwise whether the identifiers hold the name without its two-character product prefix.
    /// </summary>
    public static bool IsSceneMarkedAsHomework(string key)
    {
        ArgumentNullException.ThrowIfNull(key);
        var manager = instance;
        if (manager is null || manager.IsDestroyed || key.Length < 2) return false;
        return manager.sceneIDs.Contains(key[2..], StringComparer.Ordinal);
    }

    /// <summary>
    /// Rebuilds the homework from this product's periods of <paramref name="therapy"/>, and offers
    /// each period that has not started to the family.
    /// </summary>
    public void LoadPracticePeriodFromTherapy(KA_Therapy therapy)
    {
        ArgumentNullException.ThrowIfNull(therapy);
        var before = sceneIDs.ToList();
        sceneIDs.Clear();
        if (therapy.practicePeriods is not null)
        {
            var product = Utils.GetProductName(ApplicationInfo.Current.ProductName);
            foreach (var period in therapy.practicePeriods)
            {
                if (period.product != product) continue;
                if (string.IsNullOrEmpty(period.startAt)) Offer(period, therapy.therapist);
                if (period.homework is not { } homework) continue;
                Log.Info("Homework of period {0}: {1} games", period.id, homework.Length);
                foreach (var item in homework)
                    if (!item.completed && item.scene?.id is { } id) sceneIDs.Add(id);
            }
        }

        if (!before.SequenceEqual(sceneIDs, StringComparer.Ordinal)) OnHomeworkChanged.Invoke();
    }

    private void Offer(KA_PracticePeriod period, KA_Therapist? therapist)
    {
        var id = period.id ?? "";
        if (startedHere.Contains(id) || offering == id || toOffer.Any(p => p.id == id)) return;
        period = Describe(period, therapist);
        toOffer.Enqueue(period);
        if (offering is null) StartCoroutine(OfferInTurn());
    }

    // The therapist's address goes under the message, so the family knows who sent the period.
    private static KA_PracticePeriod Describe(KA_PracticePeriod period, KA_Therapist? therapist) => new()
    {
        id = period.id,
        product = period.product,
        message = (period.message ?? "") + string.Format(CultureInfo.CurrentCulture, "\n\n{0}: {1}\n\n", L("therapist"), therapist?.email ?? ""),
    };

    // One period at a time, and never over another dialog or panel.
    private IEnumerator OfferInTurn()
    {
        while (toOffer.Count > 0)
        {
            while (isBusy()) yield return null;
            var period = toOffer.Dequeue();
            offering = period.id;
            var answered = false;
            var info = new ConfirmationInfo(ConfirmationType.OK) { Title = L("new_practice_period"), Description = period.message ?? "" };
            info.OnConfirmed.AddListener(() =>
            {
                answered = true;
                startedHere.Add(period.id ?? "");
                KA_PracticePeriodController.StartPracticePeriod(new PracticePeriodInfo { PracticePeriodID = period.id ?? "" });
            });
            ConfirmationPanel.OpenConfirmationPanel(info);
            while (!answered && ConfirmationPanel.instance is { } dialog && dialog.IsOpen() && IsShowing(dialog, info)) yield return null;
            offering = null;
        }
    }

    // The dialog keeps a copy of the info it shows; copies share their events.
    private static bool IsShowing(ConfirmationPanel dialog, ConfirmationInfo info)
        => ReferenceEquals(dialog.currentConfirmation?.OnConfirmed, info.OnConfirmed);

    private static string L(string key) => Utils.GetLocalizedString(key, "Common");

    private sealed class Shared
    {
        public HomeworkManager? Instance;
    }
}
