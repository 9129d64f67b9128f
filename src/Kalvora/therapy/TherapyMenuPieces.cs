/*
 * Builds the therapy part of the menu in code and joins its pieces by events. AddTo is the entry:
 * it has TherapistCard build the card, adds the button that opens it, creates the poller and, if
 * the loader has a row, appends the box from LearnBox. The two builders hand their labels and
 * buttons to TherapistInfoPanel and DidLearnLetterPanel, which write the texts later. From then on
 * the poller's events drive the card, the homework and the button. The class itself keeps only the
 * two sizes.
 */
using System.Numerics;
using Kalvora.Api;
using Kalvora.Core.Menu;
using Kalvora.Engine.Animation;
using Kalvora.Engine.Core;
using Kalvora.Engine.Effects;
using Kalvora.Engine.UI;
using Kalvora.UI;
using Kalvora.UI.Pieces;

namespace Kalvora.Therapy;

/// <summary>
/// The therapy link in the menu: the poller of the family's therapy, a button to the therapist
/// card (shown once a therapy is active), the card itself, the homework marks, and the box that
/// asks whether the sound is learned at the end of the row of categories.
/// </summary>
public static class TherapyMenuPieces
{
    /// <summary>The therapist card's size.</summary>
    public static readonly Vector2 CardSize = new(1240, 820);

    /// <summary>The letter-learned box's size.</summary>
    public static readonly Vector2 LearnBoxSize = new(620, 780);

    /// <summary>Adds the therapy link to the menu built in <paramref name="scaffold"/>, with its button in <paramref name="topBar"/>.</summary>
    public static PendingInvitationPanel AddTo(SceneScaffold scaffold, RectTransform topBar, GameLoader loader, HomeworkManager homework)
    {
        // All arguments are checked before the first object is created, so a bad call leaves the
        // menu without half-built pieces.
        ArgumentNullException.ThrowIfNull(scaffold);
        ArgumentNullException.ThrowIfNull(topBar);
        ArgumentNullException.ThrowIfNull(loader);
        ArgumentNullException.ThrowIfNull(homework);
        // The card comes first because the listeners below need both its panel, to open it, and
        // its info component, to fill it.
        var card = TherapistCard(scaffold.Panels, out var info);
        var open = Widgets.PictureButton(topBar, "TherapistButton", "1f464", 110, Theme.Quiet);
        var rt = (RectTransform)open.Transform;
        // Anchors and pivot share the top right corner, so the position below is the gap from that
        // corner: 160 to the left and 20 down.
        rt.AnchorMin = rt.AnchorMax = rt.Pivot = new Vector2(1, 1);
        rt.AnchoredPosition = new Vector2(-160, -20);
        open.OnClick.AddListener(card.Open);
        // Hidden until the poller raises OnActiveTherapyLoaded; a pending invitation alone does
        // not bring the button up.
        open.GameObject.SetActive(false);

        var poller = new GameObject("PendingInvitations").AddComponent<PendingInvitationPanel>();
        // The poller answers its own event: ProcessTherapies raises it for a pending therapy, and
        // the handler ignores repeats while waitingForInput is true.
        poller.OnPendingInviteResultRequested.AddListener(poller.RequestPendingInvitationAction);
        // This may run while the card is closed. The component keeps the therapy and fills the
        // labels again in OnEnable, and its greeting waits until the card is open.
        poller.OnActiveTherapyLoaded.AddListener(info.InitTherapistFromTherapy);
        poller.OnActiveTherapyLoaded.AddListener(homework.LoadPracticePeriodFromTherapy);
        poller.OnActiveTherapyLoaded.AddListener(_ => open.GameObject.SetActive(true));
        // Raised only when the list of scene identifiers differs from the one before, so a fetch
        // with the same homework redraws nothing. The buttons are looked up at each event, not
        // captured here.
        homework.OnHomeworkChanged.AddListener(() =>
        {
            foreach (var button in EngineObject.FindObjectsOfType<GameButtonBase>()) button.ShowMarks();
        });

        if (loader.container is { } row) loader.dontDestroy.Add(LearnBox(row).GameObject);
        return poller;
    }

    // A popup card: the therapist's name and contacts, the current period's end and its message.
    private static PanelBase TherapistCard(Transform parent, out TherapistInfoPanel info)
    {
        var size = CardSize;
        var rt = Widgets.Element(parent, "TherapistCard", size);
        var panel = rt.GameObject.AddComponent<PanelBase>();
        panel.transitionType = TransitionType.Popup;
        panel.OnBackgroundClicked.AddListener(panel.Close);
        var window = Widgets.Fill(rt, "Window");
        window.GameObject.AddComponent<CanvasGroup>();
        Widgets.Panel(window, Theme.Panel);
        info = window.GameObject.AddComponent<TherapistInfoPanel>();

        var picture = Widgets.Element(window, "Picture", new Vector2(150, 150), new Vector2(-size.X / 2 + 140, size.Y / 2 - 120));
        Widgets.Picture(picture, "1f464");
        // The width of 1240 - 560 = 680 keeps the centred title between -340 and 340, clear of the
        // picture, whose right edge is at -620 + 140 + 75 = -405.
        Widgets.LocalizedLabel(Widgets.Element(window, "Title", new Vector2(size.X - 560, 110), new Vector2(0, size.Y / 2 - 100)),
            "your_therapist", Theme.TitleSize, Theme.Text, bold: true);
        Widgets.CloseButton(window, new Vector2(size.X / 2 - 94, size.Y / 2 - 94)).OnClick.AddListener(panel.Close);

        // The terms cancel to 0 for any size and padding, so the three labels below are centred in
        // the card.
        var left = -size.X / 2 + Theme.Padding + (size.X - 2 * Theme.Padding) / 2;
        var width = size.X - 2 * Theme.Padding;
        info.nameText = Widgets.Label(Widgets.Element(window, "Name", new Vector2(width, 90), new Vector2(left, 150)), "", 60, Theme.Text, TextAnchor.MiddleCenter, bold: true);
        info.emailText = Widgets.Label(Widgets.Element(window, "Email", new Vector2(width, 70), new Vector2(left, 60)), "", Theme.BodySize, Theme.TextSoft);
        info.phoneText = Widgets.Label(Widgets.Element(window, "Phone", new Vector2(width, 70), new Vector2(left, -10)), "", Theme.BodySize, Theme.TextSoft);

        var period = Widgets.Element(window, "Period", new Vector2(width, 120), new Vector2(0, -130));
        Widgets.Panel(period, Theme.Background, Theme.FieldRadius, outline: false).RaycastTarget = false;
        // A small page of a calendar with today's day on it.
        var calendar = Widgets.Element(period, "Calendar", new Vector2(96, 96), new Vector2(-width / 2 + 70, 0));
        Widgets.Panel(calendar, Engine.Rendering.Color.White, 18).RaycastTarget = false;
        // The page reaches 48 above its centre, and the band, 26 high and centred at 35, ends
        // exactly there.
        var band = Widgets.Element(calendar, "Band", new Vector2(96, 26), new Vector2(0, 35));
        Widgets.Panel(band, Theme.Decline, 12, outline: false).RaycastTarget = false;
        var day = Widgets.Label(Widgets.Element(calendar, "Day", new Vector2(96, 64), new Vector2(0, -12)), "", 46, Theme.Text, bold: true);
        // CalendarIcon writes to the text of its own object, so it must sit on the label and not
        // on the page around it.
        day.GameObject.AddComponent<CalendarIcon>();
        // The text starts 150 from the strip's left edge, leaving 32 beside the calendar, which
        // ends at 70 + 48 = 118.
        info.practicePeriod = Widgets.Label(Widgets.Element(period, "Text", new Vector2(width - 180, 100), new Vector2(60, 0)), "", Theme.BodySize, Theme.Text, TextAnchor.MiddleLeft);

        var message = Widgets.LocalizedButton(window, "MessageButton", "period_task", Theme.Primary, new Vector2(560, Theme.ButtonHeight),
            new Vector2(0, -size.Y / 2 + 40 + Theme.ButtonHeight / 2), "1f4dc");
        message.OnClick.AddListener(info.ShowTherapyMessage);
        // Stays off until InitPracticePeriod finds a period of this product whose start and end
        // dates can both be read.
        message.Interactable = false;
        info.messageButton = message;

        var animator = window.GameObject.AddComponent<Animator>();
        animator.UpdateMode = AnimatorUpdateMode.UnscaledTime;
        animator.Controller = GreetingController(picture);
        info.animator = animator;

        var view = rt.GameObject.AddComponent<PopupView>();
        view.window = window.GameObject;
        view.Bind(panel);
        return panel;
    }

    // The therapist's picture waves hello once: it swells and settles.
    private static AnimatorController GreetingController(RectTransform picture)
    {
        var c = new AnimatorController("Therapist card");
        // The parameter must carry the name that TherapistInfoPanel sets to true; under another
        // name the greeting would not start.
        c.AddBool(TherapistInfoPanel.ShowParameter);
        var still = c.BaseLayer.AddState("Still", 0.01f);
        var greeting = c.BaseLayer.AddState("Greeting", 0.6f).Animate((_, t) =>
        {
            // The scale follows half a sine wave: 1 at t = 0, 1.18 at t = 0.5 and 1 again at t =
            // 1. The clamp keeps a later t from shrinking the picture below its normal size.
            var s = 1f + 0.18f * MathF.Sin(MathF.PI * Math.Clamp(t, 0f, 1f));
            picture.LocalScale = new Vector3(s, s, 1);
        });
        // Sets the scale to exactly one whatever the last greeting frame left. No transition leads
        // out of this state, so the greeting does not repeat.
        var greeted = c.BaseLayer.AddState("Greeted", 0.01f).Animate((_, _) => picture.LocalScale = Vector3.One);
        still.AddTransition(greeting).WhenTrue(TherapistInfoPanel.ShowParameter);
        greeting.AddTransition(greeted).AtExitTime();
        return c;
    }

    // The box at the end of the row of categories: has the sound been learned?
    private static DidLearnLetterPanel LearnBox(Transform row)
    {
        var size = LearnBoxSize;
        var rt = Widgets.Element(row, "LetterLearned", size);
        rt.GameObject.AddComponent<LayoutElement>().PreferredWidth = size.X;
        Widgets.Panel(rt, Theme.Panel);
        var box = rt.GameObject.AddComponent<DidLearnLetterPanel>();
        Widgets.Picture(Widgets.Element(rt, "Picture", new Vector2(150, 150), new Vector2(0, size.Y / 2 - 100)), "1f3c6");
        // The labels start empty and are filled by the box's ShowState. Fill skips a label that is
        // null, so they have to be assigned before Start runs.
        box.title = Widgets.Label(Widgets.Element(rt, "Title", new Vector2(size.X - 80, 150), new Vector2(0, 105)), "", 52, Theme.Text, bold: true);
        box.descriptionText = Widgets.Label(Widgets.Element(rt, "Description", new Vector2(size.X - 80, 250), new Vector2(0, -70)), "", Theme.SmallSize, Theme.TextSoft);
        var button = Widgets.BigButton(rt, "Button", "", Theme.Confirm, new Vector2(size.X - 100, Theme.ButtonHeight),
            new Vector2(0, -size.Y / 2 + 40 + Theme.ButtonHeight / 2), fontSize: 40);
        box.buttonText = button.GetComponentInChildren<Engine.UI.Text>();
        // One button serves both questions: OnButtonPressed picks between reporting and taking
        // back by the learned flag.
        button.OnClick.AddListener(box.OnButtonPressed);

        box.onCompleteParticles = GameMenuPieces.Sparkles(rt, sortingOrder: 8, radius: 300f, new ParticleRange(120f, 320f),
            new ParticleRange(24f, 56f), new ParticleRange(1.2f, 2.2f), rate: 90f);
        box.onCompleteParticles.Loop = false;
        // Also sets the pace of the congratulation: Congratulate waits 1 + 2.5 = 3.5 seconds plus
        // the longest particle lifetime before its dialog opens.
        box.onCompleteParticles.Duration = 2.5f;
        return box;
    }
}
