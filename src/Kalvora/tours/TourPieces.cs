using System.Numerics;
using Kalvora.Api;
using Kalvora.Core.Menu;
using Kalvora.Engine.Animation;
using Kalvora.Engine.Core;
using Kalvora.Engine.Platform;
using Kalvora.Engine.Rendering;
using Kalvora.Engine.UI;
using Kalvora.UI;
using Kalvora.UI.Pieces;

namespace Kalvora.Tours;

/// <summary>
/// The menu's guided tour: the row's scroll bar, the tour manager, the info panel, the focus
/// overlay and the first-time guide with its trigger, shown once the launcher has gone and
/// nothing else is open.
/// </summary>
public static class TourPieces
{
    /// <summary>The tour's name, the name of the guide's object.</summary>
    public const string GuideName = "FirstTimeGuide";

    /// <summary>The height of the row's scroll bar: a touch target, drawn thinner.</summary>
    public const float ScrollbarHeight = 96f;

    /// <summary>The info panel's size.</summary>
    public static readonly Vector2 InfoSize = new(1500, 330);

    /// <summary>The stage texts, in stage order (table "Common").</summary>
    public static readonly string[] StageKeys =
    [
        "guide_welcome", "guide_press_button", "guide_menu", "guide_category_listen", "guide_category_sound",
        "guide_category_syllables", "guide_category_words", "guide_category_word_games", "guide_category_word_journeys",
        "guide_category_sentences", "guide_done",
    ];

    /// <summary>A horizontal scroll bar under <paramref name="row"/>, which the guide and a parent with a mouse can drive.</summary>
    public static Scrollbar RowScrollbar(RectTransform menu, ScrollRect row)
    {
        ArgumentNullException.ThrowIfNull(menu);
        ArgumentNullException.ThrowIfNull(row);
        var rt = Widgets.Fill(menu, "RowScrollbar");
        rt.AnchorMin = new Vector2(0, 0);
        rt.AnchorMax = new Vector2(1, 0);
        rt.Pivot = new Vector2(0.5f, 0);
        rt.OffsetMin = new Vector2(Theme.Padding, 12);
        rt.OffsetMax = new Vector2(-Theme.Padding, 12 + ScrollbarHeight);
        // The whole height takes presses; the track and the handle are drawn thin inside it.
        rt.GameObject.AddComponent<Image>().Color = Theme.Background.WithAlpha(0);
        var track = Widgets.Element(rt, "Track", default);
        track.AnchorMin = new Vector2(0, 0.5f);
        track.AnchorMax = new Vector2(1, 0.5f);
        track.SizeDelta = new Vector2(0, 28);
        Widgets.Panel(track, Theme.Quiet.WithAlpha(0.55f), 14, outline: false).RaycastTarget = false;
        var area = Widgets.Fill(rt, "Sliding Area");
        var handleRect = Widgets.Fill(area, "Handle");
        var handle = handleRect.GameObject.AddComponent<Image>();
        handle.Color = Theme.Background.WithAlpha(0);
        var knob = Widgets.Element(handleRect, "Knob", default);
        knob.AnchorMin = new Vector2(0, 0.5f);
        knob.AnchorMax = new Vector2(1, 0.5f);
        knob.SizeDelta = new Vector2(0, 40);
        Widgets.Panel(knob, Theme.Primary, 20, outline: false).RaycastTarget = false;

        var bar = rt.GameObject.AddComponent<Scrollbar>();
        bar.Direction = SliderDirection.LeftToRight;
        bar.HandleRect = handleRect;
        bar.TargetGraphic = handle;
        row.HorizontalScrollbar = bar;
        return bar;
    }

    /// <summary>Adds the first-time guide to the menu in <paramref name="scaffold"/>.</summary>
    public static FirstTimeGuide AddTo(SceneScaffold scaffold, MainMenuLogic logic, launcherController launcher, Scrollbar slider,
        Transform categories, Button button, PanelBase opensFromButton)
    {
        ArgumentNullException.ThrowIfNull(scaffold);
        ArgumentNullException.ThrowIfNull(logic);
        ArgumentNullException.ThrowIfNull(launcher);
        ArgumentNullException.ThrowIfNull(opensFromButton);
        var manager = new GameObject("TutorialGuideManager").AddComponent<TutorialGuideManager>();

        var root = Widgets.Fill(scaffold.Panels, "Tour");
        var backdrop = Widgets.Fill(root, "Backdrop");
        var backdropImage = Widgets.Flat(backdrop, Theme.Dim);
        var (overlayRoot, overlay) = Overlay(root);
        var info = InfoPanel(root);
        backdrop.GameObject.AddComponent<TourBackdrop>().Bind(info, overlayRoot, backdropImage);

        var guideObject = new GameObject(GuideName, root);
        var guide = guideObject.AddComponent<FirstTimeGuide>();
        guide.infoPanel = info;
        guide.button = button;
        guide.continueAfterButtonWhen = () => !opensFromButton.IsOpen() && !opensFromButton.IsTransitioning();
        guide.menuSlider = slider;
        guide.focusMask = overlay;
        guide.categoryContainer = categories;
        guide.stages = [.. StageKeys.Select(k => new TourStage { Description = "{Common/" + k + "}" })];
        manager.tours.Add(guide);

        var trigger = guideObject.AddComponent<StoredFlagTrigger>();
        trigger.guideName = GuideName;
        trigger.Key = FamilyKeys.Of(MainMenuLogic.FirstTimeGuideShown);
        var animator = guideObject.AddComponent<Animator>();
        animator.Controller = HideController(root.GameObject, overlayRoot);
        logic.firstTimeGuide = animator;

        // Finished or skipped, the guide is gone for good.
        void Done()
        {
            manager.Skip();
            overlay.StopFocus();
            logic.hideFirstTimeGuide();
        }

        info.skipButton!.OnClick.AddListener(() =>
        {
            guide.Cancel();
            Done();
        });
        guideObject.AddComponent<GuideLifecycle>().Bind(guide, launcher, Done);
        root.GameObject.SetActive(true);
        guideObject.SetActive(false);
        overlayRoot.SetActive(false);
        return guide;
    }

    // The darkening with a cut-out around the frame: the frame masks it, and it draws only outside.
    private static (GameObject Root, FocusOverlay Frame) Overlay(RectTransform parent)
    {
        var root = Widgets.Fill(parent, "FocusOverlay");
        var frame = Widgets.Element(root, "Frame", new Vector2(270, 130));
        frame.Pivot = new Vector2(0.5f, 0.5f);
        var overlay = frame.GameObject.AddComponent<FocusOverlay>();
        // The hole is an inverse mask the frame's size: the darkening under it draws only outside it.
        var hole = Widgets.Fill(frame, "Hole");
        hole.GameObject.AddComponent<RectMask2D>();
        hole.GameObject.AddComponent<InverseMask>();
        var dim = Widgets.Element(hole, "Dim", new Vector2(12000, 12000)).GameObject.AddComponent<Image>();
        dim.Color = Theme.Dim;
        overlay.image = dim;
        var ring = Widgets.Fill(frame, "Highlight", -6);
        overlay.highlightImage = Widgets.Panel(ring, Theme.Accent.WithAlpha(0), 30);
        var cutOut = Widgets.Fill(frame, FocusOverlay.FocusedElementName);
        var cutOutImage = cutOut.GameObject.AddComponent<Image>();
        cutOutImage.Color = Color.White.WithAlpha(0);
        overlay.focusedElement = cutOutImage;
        return (root.GameObject, overlay);
    }

    private static TourInfoPanel InfoPanel(RectTransform parent)
    {
        var size = InfoSize;
        var rt = Widgets.Element(parent, "TourInfoPanel", size);
        rt.AnchorMin = rt.AnchorMax = new Vector2(0.5f, 0);
        rt.Pivot = new Vector2(0.5f, 0);
        rt.AnchoredPosition = new Vector2(0, 150);
        var panel = rt.GameObject.AddComponent<TourInfoPanel>();
        panel.transitionType = TransitionType.Popup;
        // The tour dims the screen itself, around what it frames.
        panel.useDimmedBackground = false;
        var window = Widgets.Fill(rt, "Window");
        window.GameObject.AddComponent<CanvasGroup>();
        Widgets.Panel(window, Theme.Panel);
        Widgets.Picture(Widgets.Element(window, "Picture", new Vector2(150, 150), new Vector2(-size.X / 2 + 110, 20)), "1f4a1");
        panel.descriptionText = Widgets.Label(Widgets.Element(window, "Description", new Vector2(size.X - 640, size.Y - 60), new Vector2(-50, 0)),
            "", Theme.BodySize, Theme.Text, TextAnchor.MiddleLeft);
        panel.skipButton = Widgets.LocalizedButton(window, "Skip", "guide_skip", Theme.Quiet, new Vector2(340, Theme.ButtonHeight),
            new Vector2(size.X / 2 - 200, 0), fontSize: 40);
        var animator = rt.GameObject.AddComponent<Animator>();
        animator.UpdateMode = AnimatorUpdateMode.UnscaledTime;
        var c = new AnimatorController("Tour info panel");
        c.AddBool(TourInfoPanel.ShowParameter);
        c.BaseLayer.AddState("Idle", 0.01f);
        animator.Controller = c;
        panel.anim = animator;
        var view = rt.GameObject.AddComponent<PopupView>();
        view.window = window.GameObject;
        view.Bind(panel);
        return panel;
    }

    // "Hide" takes the guide's pieces off the screen.
    private static AnimatorController HideController(GameObject tour, GameObject overlay)
    {
        var c = new AnimatorController("First-time guide");
        c.AddTrigger("Hide");
        var shown = c.BaseLayer.AddState("Shown", 0.01f);
        var hidden = c.BaseLayer.AddState("Hidden", 0.01f).Animate((_, _) =>
        {
            overlay.SetActive(false);
            tour.SetActive(false);
        });
        shown.AddTransition(hidden).WhenTriggered("Hide");
        return c;
    }
}
