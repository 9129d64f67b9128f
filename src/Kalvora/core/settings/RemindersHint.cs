/*
 * Builds the reminder bubble and the animation that drives it. Create places it at the top right
 * below the gear, makes the whole bubble a button with a smaller close button on it, and returns
 * the view whose Show parameter decides whether it is seen. The controller moves through Hidden,
 * Showing, Shown and Hiding, and each state writes opacity and tap blocking to one shared
 * CanvasGroup.
 */
using System.Numerics;
using Kalvora.Engine.Animation;
using Kalvora.Engine.Core;
using Kalvora.Engine.UI;
using Kalvora.Notifications;
using Kalvora.UI;
using Kalvora.UI.Pieces;

namespace Kalvora.Core.Settings;

/// <summary>A bubble under the gear that invites the family to switch reminders on; a tap opens the reminder page.</summary>
public static class RemindersHint
{
    /// <summary>The bubble's size.</summary>
    public static readonly Vector2 Size = new(660, 190);

    /// <summary>The state of a shown hint.</summary>
    public const string ShownState = "Shown";

    /// <summary>Creates the hint under <paramref name="content"/>, pointing at the gear of <paramref name="settings"/>.</summary>
    public static RemindersGuideView Create(RectTransform content, gameSettings settings)
    {
        // The settings are used only when the bubble is tapped, so a null is refused here instead
        // of surfacing at that tap.
        ArgumentNullException.ThrowIfNull(settings);
        var rt = Widgets.Element(content, "RemindersHint", Size);
        // With the pivot in the top right corner too, the offset below is measured from that
        // corner, and the bobbing scales the bubble about it.
        rt.AnchorMin = rt.AnchorMax = rt.Pivot = new Vector2(1, 1);
        rt.AnchoredPosition = new Vector2(-Theme.Gap, -(Theme.Gap + SettingsGear.Diameter + Theme.GapSmall));
        var group = rt.GameObject.AddComponent<CanvasGroup>();
        // Matches the Hidden state, so the bubble is invisible and lets taps through before the
        // animator first runs.
        group.Alpha = 0;
        group.BlocksRaycasts = false;

        var bubble = Widgets.Panel(rt, Theme.Accent, 60, outline: false);
        var open = rt.GameObject.AddComponent<Button>();
        open.TargetGraphic = bubble;
        Widgets.Picture(Widgets.Element(rt, "Picture", new Vector2(110, 110), new Vector2(-Size.X / 2 + 85, 0)), "1f514");
        // The text spans -190 to 180: it starts where the picture ends and stops 25 before the
        // close button.
        Widgets.LocalizedLabel(Widgets.Element(rt, "Text", new Vector2(Size.X - 290, Size.Y - 30), new Vector2(-5, 0)),
            "reminders_guide", Theme.SmallSize, Theme.Text, TextAnchor.MiddleLeft, bold: true);
        var close = Widgets.PictureButton(rt, "Close", "274c", 100, Theme.Panel, new Vector2(Size.X / 2 - 75, 0));

        var view = rt.GameObject.AddComponent<RemindersGuideView>();
        var animator = rt.GameObject.AddComponent<Animator>();
        // Unscaled time keeps the hint moving when the game's time scale is 0.
        animator.UpdateMode = AnimatorUpdateMode.UnscaledTime;
        animator.Controller = Controller(group);
        close.OnClick.AddListener(view.Hide);
        open.OnClick.AddListener(() =>
        {
            // Hides the bubble as well, so it does not wait on after its invitation is taken.
            view.Hide();
            settings.Open();
            settings.OpenPanel(SettingsScreen.RemindersPageIndex);
        });
        return view;
    }

    // Hidden ⇄ shown on "Show"; the bubble bobs gently while it waits.
    private static AnimatorController Controller(CanvasGroup group)
    {
        var c = new AnimatorController("Reminders hint");
        c.AddBool(RemindersGuideView.ShowParameter);
        var hidden = c.BaseLayer.AddState("Hidden", 0.1f).Animate((_, _) => Apply(group, 0, false));
        var showing = c.BaseLayer.AddState("Showing", 0.3f).Animate((_, t) => Apply(group, t, true));
        var shown = c.BaseLayer.AddState(ShownState, 1.6f, loop: true).Animate((go, t) =>
        {
            Apply(group, 1, true);
            // Still behind a dialog.
            if (OpenPanelBackground.IsOpen()) return;
            // One full sine wave per 1.6 second loop: 1.03 at a quarter, 0.97 at three quarters
            // and 1 at both ends, so the loop has no jump.
            var s = 1 + 0.03f * MathF.Sin(t * MathF.Tau);
            go.Transform.LocalScale = new Vector3(s, s, 1);
        });
        // Taps pass through from the start of the fade, not just at its end.
        var hiding = c.BaseLayer.AddState("Hiding", 0.25f).Animate((_, t) => Apply(group, 1 - t, false));
        hidden.AddTransition(showing).WhenTrue(RemindersGuideView.ShowParameter);
        showing.AddTransition(shown).AtExitTime();
        showing.AddTransition(hiding).WhenFalse(RemindersGuideView.ShowParameter);
        shown.AddTransition(hiding).WhenFalse(RemindersGuideView.ShowParameter);
        // Hiding has no way straight back to Showing: if Show turns true during the fade, the
        // bubble reaches Hidden first and then appears.
        hiding.AddTransition(hidden).AtExitTime();
        return c;
    }

    private static void Apply(CanvasGroup group, float alpha, bool blocks)
    {
        group.Alpha = alpha;
        group.BlocksRaycasts = blocks;
    }
}
