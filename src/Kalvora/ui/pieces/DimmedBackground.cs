/*
 * Builds a full-screen tinted image whose alpha is driven by a four-state animator. `Create` puts
 * the image, animator, `OpenPanelBackground` and button on one object, and `CreateController`
 * supplies the states. The only input to the state machine is the bool named by
 * `OpenPanelBackground.OpenParameter`; the fades themselves end by exit time.
 */
using Kalvora.Engine.Animation;
using Kalvora.Engine.Core;
using Kalvora.Engine.UI;

namespace Kalvora.UI.Pieces;

/// <summary>The scene's dimmed background: a full-screen layer that fades in while a panel is open and forwards taps.</summary>
public static class DimmedBackground
{
    private const string Hidden = "Hidden";
    private const string Dimming = "Dimming";
    private const string Dimmed = "Dimmed";
    private const string Undimming = "Undimming";

    /// <summary>Creates the background under <paramref name="parent"/>; place it behind the panels it dims.</summary>
    public static OpenPanelBackground Create(Transform parent)
    {
        var rt = Widgets.Fill(parent, "OpenPanelBackground");
        var image = Widgets.Flat(rt, Theme.Dim);
        var animator = rt.GameObject.AddComponent<Animator>();
        // Unscaled time keeps the fade running at its normal speed when the game's time scale is
        // slowed or set to zero.
        animator.UpdateMode = AnimatorUpdateMode.UnscaledTime;
        animator.Controller = CreateController();
        var background = rt.GameObject.AddComponent<OpenPanelBackground>();
        var button = rt.GameObject.AddComponent<Button>();
        button.TargetGraphic = image;
        // The button tints nothing itself, because its target graphic is the same image whose
        // colour the animator writes.
        button.Transition = Selectable.TransitionMode.None;
        button.OnClick.AddListener(background.OnBackgroundClicked);
        return background;
    }

    /// <summary>The fade: "Open" true dims over <see cref="Theme.DimSeconds"/>, false clears it again.</summary>
    public static AnimatorController CreateController()
    {
        var c = new AnimatorController("Dimmed background");
        c.AddBool(OpenPanelBackground.OpenParameter);
        // The fade peaks at the theme colour's own alpha, so changing `Theme.Dim` changes both the
        // image and the animation's end value.
        var full = Theme.Dim.A;
        var layer = c.BaseLayer;
        var hidden = layer.AddState(Hidden, 0.01f).Animate(Alpha().Key(0, 0));
        var dimming = layer.AddState(Dimming, Theme.DimSeconds).Animate(Alpha().Key(0, 0).Key(Theme.DimSeconds, full, Easing.EaseOut));
        var dimmed = layer.AddState(Dimmed, 0.01f).Animate(Alpha().Key(0, full));
        var undimming = layer.AddState(Undimming, Theme.DimSeconds).Animate(Alpha().Key(0, full).Key(Theme.DimSeconds, 0, Easing.EaseIn));
        hidden.AddTransition(dimming).WhenTrue(OpenPanelBackground.OpenParameter);
        dimming.AddTransition(undimming).WhenFalse(OpenPanelBackground.OpenParameter);
        dimming.AddTransition(dimmed).AtExitTime();
        dimmed.AddTransition(undimming).WhenFalse(OpenPanelBackground.OpenParameter);
        undimming.AddTransition(dimming).WhenTrue(OpenPanelBackground.OpenParameter);
        undimming.AddTransition(hidden).AtExitTime();
        return c;
    }

    /// <summary>
    /// Only the alpha is replaced; red, green and blue stay as `Widgets.Flat` set them from
    /// `Theme.Dim`.
    /// </summary>
    private static AnimationTrack<Image, float> Alpha()
        => AnimationTrack.Float<Image>(static (i, a) => i.Color = i.Color with { A = a }, static i => i.Color.A);
}
