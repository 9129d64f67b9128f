using System.Numerics;
using Kalvora.Core;
using Kalvora.Engine.Animation;
using Kalvora.Engine.Core;
using Kalvora.Engine.UI;
using Kalvora.UI;
using Kalvora.UI.Pieces;

namespace Kalvora.Core.Menu;

/// <summary>
/// The launcher in front of the game menu: the product's picture and one big play button. It
/// fades away when "hideLauncher" is true and comes back when it is false.
/// </summary>
public static class LauncherScreen
{
    /// <summary>The state of a shown launcher.</summary>
    public const string ShownState = "Shown";

    /// <summary>The state of a hidden launcher.</summary>
    public const string HiddenState = "Hidden";

    /// <summary>Creates the launcher under <paramref name="parent"/> (the menu's content), showing <paramref name="picture"/>.</summary>
    public static launcherController Create(Transform parent, string picture = "1f437")
    {
        var rt = Widgets.Fill(parent, "Launcher");
        Widgets.Flat(rt, Theme.Background);
        rt.GameObject.AddComponent<CanvasGroup>();
        var animator = rt.GameObject.AddComponent<Animator>();
        animator.UpdateMode = AnimatorUpdateMode.UnscaledTime;
        animator.Controller = CreateController();
        var launcher = rt.GameObject.AddComponent<launcherController>();
        // Later visits show the menu directly, without the fade.
        if (animator.GetBool(launcherController.HideLauncher)) animator.Play(HiddenState, 0, 0);

        Widgets.Picture(Widgets.Element(rt, "Picture", new Vector2(420, 420), new Vector2(0, 140)), picture);
        Widgets.LocalizedButton(rt, "Play", "play", Theme.Primary, new Vector2(520, 160), new Vector2(0, -260), "25b6", 56)
            .OnClick.AddListener(launcher.RevealGameMenu);
        return launcher;
    }

    /// <summary>Shown ⇄ hidden on "hideLauncher", fading over the cover's time.</summary>
    public static AnimatorController CreateController()
    {
        var c = new AnimatorController("Launcher");
        c.AddBool(launcherController.HideLauncher);
        var shown = c.BaseLayer.AddState(ShownState, Theme.CoverSeconds)
            .Animate(Alpha().Key(0, 1)).Animate(Blocks(true));
        var hiding = c.BaseLayer.AddState("Hiding", Theme.CoverSeconds)
            .Animate(Alpha().Key(0, 1).Key(Theme.CoverSeconds, 0, Easing.EaseInOut)).Animate(Blocks(false));
        var hidden = c.BaseLayer.AddState(HiddenState, 0.01f).Animate(Alpha().Key(0, 0)).Animate(Blocks(false));
        shown.AddTransition(hiding).WhenTrue(launcherController.HideLauncher);
        hiding.AddTransition(hidden).AtExitTime();
        hiding.AddTransition(shown).WhenFalse(launcherController.HideLauncher);
        hidden.AddTransition(shown).WhenFalse(launcherController.HideLauncher);
        return c;
    }

    private static AnimationTrack<CanvasGroup, float> Alpha()
        => AnimationTrack.Float<CanvasGroup>(static (g, a) => g.Alpha = a, static g => g.Alpha);

    private static Action<GameObject, float> Blocks(bool blocks) => (go, _) =>
    {
        if (go.GetComponent<CanvasGroup>() is { } group) group.BlocksRaycasts = blocks;
        if (go.GetComponent<Image>() is { } image) image.RaycastTarget = blocks;
    };
}
