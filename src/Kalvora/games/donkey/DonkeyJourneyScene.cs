using System.Numerics;
using Kalvora.Core;
using Kalvora.Core.Settings;
using Kalvora.Engine.Animation;
using Kalvora.Engine.Audio;
using Kalvora.Engine.Core;
using Kalvora.Engine.UI;
using Kalvora.UI;
using Kalvora.UI.Pieces;

namespace Kalvora.Games.Donkey;

/// <summary>
/// The donkey journey of every product: holding a finger on the screen walks the donkey along
/// the meadow path; each signpost on the way opens the dialog with its word, and the farm at the
/// end opens the game-over panel.
/// </summary>
public static class DonkeyJourneyScene
{
    /// <summary>The scene identifier after the product prefix.</summary>
    public const string Identifier = "DonkeyJourney";

    /// <summary>The name of the game's item lists.</summary>
    public const string ItemListName = "donkey";

    /// <summary>The path of the dialog under the canvas.</summary>
    public const string DialogPath = "Panels/DonkeyDialog";

    /// <summary>The dialog's size in canvas units.</summary>
    public static readonly Vector2 DialogSize = new(1240, 780);

    /// <summary>The scene name of the game for <paramref name="product"/>.</summary>
    public static string SceneName(AppGame product) => Utils.GetScenePrefix(product) + Identifier;

    /// <summary>Registers the game under each product's scene name, each with that product's items.</summary>
    public static void Register(GameEngine engine)
        => GameSceneSetup.Register(engine, Identifier, "{Common/game_donkey_journey}", 2,
            product => Create(ItemLists.ToLanguageItems(ItemLists.Load(ItemListName, Utils.AppGameToString(product)))));

    /// <summary>Builds the journey in the current scene, one signpost per item; returns the game.</summary>
    public static AasinMatkaLogic Create(IReadOnlyList<LanguageItem> items)
    {
        ArgumentNullException.ThrowIfNull(items);
        var s = GameSceneSetup.Create("1facf");
        // The landscape is the backdrop of this screen.
        s.Canvas.Find("Backdrop")?.GameObject.SetActive(false);

        DonkeyJourneyWorld.Camera();
        var logic = new GameObject("DonkeyJourney").AddComponent<AasinMatkaLogic>();
        logic.scenery = DonkeyJourneyWorld.Backdrop();
        logic.background = DonkeyJourneyWorld.Ground();
        logic.trainTransform = DonkeyJourneyWorld.Train();
        logic.checkpoints = DonkeyJourneyWorld.Checkpoints(items);
        logic.items = [.. items];

        var dialog = Dialog(s.Panels);
        var gameOver = GameOverPanel.Create(s.Panels);
        var donkey = DonkeyJourneyWorld.Donkey().AddComponent<DonkeyControllerScript>();
        donkey.dialog = dialog;
        donkey.gameOverPanel = gameOver;
        Hint(s.Content, logic);
        SettingsGear.AddTo(s);

        var steps = new GameObject("Hooves").AddComponent<HoofSteps>();
        steps.logic = logic;
        steps.source = s.Audio;
        return logic;
    }

    // Until the first steps, a hand shows what to do.
    private static void Hint(RectTransform parent, AasinMatkaLogic logic)
    {
        var rt = Widgets.Element(parent, "Hint", new Vector2(1240, 150), new Vector2(0, 250));
        var panel = Widgets.Panel(rt, Theme.Panel.WithAlpha(0.92f), 75, outline: false);
        panel.RaycastTarget = false;
        var icon = Widgets.Element(rt, "Hand", new Vector2(110, 110), new Vector2(-540, 0));
        Widgets.Picture(icon, "1f446").RaycastTarget = false;
        var text = Widgets.Fill(rt, "Text", Theme.GapSmall);
        text.OffsetMin = new Vector2(170, Theme.GapSmall);
        Widgets.LocalizedLabel(text, "donkey_hold_hint", 48, Theme.Text, bold: true).RaycastTarget = false;
        rt.GameObject.AddComponent<HideOnceMoving>().logic = logic;
    }

    // The checkpoint's dialog: a window (the first picture element) with the item's picture (the second), its word and two buttons.
    private static AasinMatkaInGameDialogController Dialog(RectTransform parent)
    {
        var rt = Widgets.Element(parent, "DonkeyDialog", DialogSize, new Vector2(0, -20));
        var animator = rt.GameObject.AddComponent<Animator>();
        animator.UpdateMode = AnimatorUpdateMode.UnscaledTime;
        var source = rt.GameObject.AddComponent<AudioSource>();
        source.PlayOnAwake = false;

        var window = Widgets.Fill(rt, "Window");
        var group = window.GameObject.AddComponent<CanvasGroup>();
        Widgets.Panel(window, Theme.Panel, outline: false);
        var picture = Widgets.Element(window, "Picture", new Vector2(320, 320), new Vector2(0, 165)).GameObject.AddComponent<Image>();
        picture.PreserveAspect = true;
        picture.RaycastTarget = false;
        var word = Widgets.Label(Widgets.Element(window, "Word", new Vector2(DialogSize.X - 120, 160), new Vector2(0, -75)), "", 124, Theme.Text, bold: true);

        var dialog = rt.GameObject.AddComponent<AasinMatkaInGameDialogController>();
        dialog.soundText = word;
        dialog.source = source;
        var buttonSize = new Vector2(540, 170);
        var y = -DialogSize.Y / 2 + 60 + buttonSize.Y / 2;
        Widgets.LocalizedButton(window, "Replay", "replay", Theme.Quiet, buttonSize, new Vector2(-300, y), "1f50a", 44).OnClick.AddListener(dialog.ReplaySound);
        Widgets.LocalizedButton(window, "Continue", "continue", Theme.Confirm, buttonSize, new Vector2(300, y), "1f44d", 56).OnClick.AddListener(dialog.SlideToggle);

        animator.Controller = DialogController(window, group);
        return dialog;
    }

    // Slides up from below and fades in while shown; hidden, it lets taps through.
    private static AnimatorController DialogController(RectTransform window, CanvasGroup group)
    {
        void Apply(float shown, bool open)
        {
            group.Alpha = shown;
            group.BlocksRaycasts = open;
            window.AnchoredPosition = new Vector2(0, -160 * (1 - shown));
        }

        var show = AasinMatkaInGameDialogController.ShowParameter;
        var c = new AnimatorController("Donkey dialog");
        c.AddBool(show);
        var hidden = c.BaseLayer.AddState("Hidden", 0.1f).Animate((_, _) => Apply(0, false));
        var shown = c.BaseLayer.AddState("Shown", 0.3f).Animate((_, t) => Apply(AnimationTrack.Ease(Easing.EaseOut, t), true));
        var hiding = c.BaseLayer.AddState("Hiding", 0.2f).Animate((_, t) => Apply(1 - t, false));
        hidden.AddTransition(shown).WhenTrue(show);
        shown.AddTransition(hiding).WhenFalse(show);
        hiding.AddTransition(shown).WhenTrue(show);
        hiding.AddTransition(hidden).AtExitTime();
        return c;
    }
}
