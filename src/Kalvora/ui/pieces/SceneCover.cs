using System.Numerics;
using Kalvora.Core;
using Kalvora.Engine.Animation;
using Kalvora.Engine.Core;
using Kalvora.Engine.UI;

namespace Kalvora.UI.Pieces;

/// <summary>
/// The scene cover in front of everything: a warm full-screen layer with a picture and the prompt,
/// which opens when the scene starts and closes before the next scene loads.
/// </summary>
public static class SceneCover
{
    /// <summary>The state the cover rests in before it opens.</summary>
    public const string CoveredState = "Covered";

    /// <summary>The opening animation.</summary>
    public const string OpeningState = "Opening";

    /// <summary>The state of an open cover.</summary>
    public const string OpenState = "Open";

    /// <summary>The closing animation.</summary>
    public const string ClosingState = "Closing";

    /// <summary>The sorting order of the cover's canvas: in front of every other canvas.</summary>
    public const int SortingOrder = 1000;

    /// <summary>Creates the cover on its own canvas, with <paramref name="picture"/> (a code point) in its middle.</summary>
    public static SceneManagerScript Create(string picture = "1f437")
    {
        var canvas = Widgets.Canvas("SceneCover", SortingOrder);
        var rt = Widgets.Fill(canvas, "Cover");
        Widgets.Flat(rt, Theme.Cover);
        rt.GameObject.AddComponent<CanvasGroup>();
        var animator = rt.GameObject.AddComponent<Animator>();
        animator.UpdateMode = AnimatorUpdateMode.UnscaledTime;
        animator.Controller = CreateController();
        var manager = rt.GameObject.AddComponent<SceneManagerScript>();

        Widgets.Picture(Widgets.Element(rt, "Picture", new Vector2(300, 300), new Vector2(0, 90)), picture);
        var promptRect = Widgets.Element(rt, "Prompt", new Vector2(1500, 200), new Vector2(0, -190));
        var view = promptRect.GameObject.AddComponent<SceneCoverView>();
        view.prompt = Widgets.Label(promptRect, "", Theme.BodySize, Theme.Text, bold: true);
        return manager;
    }

    /// <summary>
    /// The cover's states: it starts covering the scene; "FadeIn" opens it (at once with
    /// "SkipAnimation"); "FadeOut" closes it and ends in "Complete". A cover asked to close
    /// before it opened is complete at once.
    /// </summary>
    public static AnimatorController CreateController()
    {
        var c = new AnimatorController("Scene cover");
        c.AddBool(SceneManagerScript.FadeIn);
        c.AddBool(SceneManagerScript.FadeOut);
        c.AddBool(SceneManagerScript.SkipAnimation);
        var layer = c.BaseLayer;
        var covered = layer.AddState(CoveredState, 0.01f).Animate(Alpha().Key(0, 1)).Animate(Blocks(true));
        var opening = layer.AddState(OpeningState, Theme.CoverSeconds)
            .Animate(Alpha().Key(0, 1).Key(Theme.CoverSeconds, 0, Easing.EaseInOut)).Animate(Blocks(true));
        var open = layer.AddState(OpenState, 0.01f).Animate(Alpha().Key(0, 0)).Animate(Blocks(false));
        var closing = layer.AddState(ClosingState, Theme.CoverSeconds)
            .Animate(Alpha().Key(0, 0).Key(Theme.CoverSeconds, 1, Easing.EaseInOut)).Animate(Blocks(true));
        var complete = layer.AddState(SceneManagerScript.CompleteState, 0.01f).Animate(Alpha().Key(0, 1)).Animate(Blocks(true));

        covered.AddTransition(complete).WhenTrue(SceneManagerScript.FadeOut);
        covered.AddTransition(open).WhenTrue(SceneManagerScript.SkipAnimation);
        covered.AddTransition(opening).WhenTrue(SceneManagerScript.FadeIn);
        opening.AddTransition(closing).WhenTrue(SceneManagerScript.FadeOut);
        opening.AddTransition(open).AtExitTime();
        open.AddTransition(closing).WhenTrue(SceneManagerScript.FadeOut);
        closing.AddTransition(complete).AtExitTime();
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
