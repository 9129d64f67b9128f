using System.Numerics;
using Kalvora.Core;
using Kalvora.Engine.Animation;
using Kalvora.Engine.Core;
using Kalvora.Engine.UI;
using Kalvora.UI;
using Kalvora.UI.Pieces;

namespace Kalvora.Core;

/// <summary>
/// The game-over panel: a friendly title, the question, three faces to rate the practice
/// (needs practice, OK, great; the one given last time carries a star) and the two ways on.
/// </summary>
public static class GameOverPanel
{
    /// <summary>The window's size in canvas units.</summary>
    public static readonly Vector2 Size = new(1300, 860);

    /// <summary>The pictures of the three ratings: thinking, smiling, star-struck.</summary>
    public static IReadOnlyList<string> RatingPictures { get; } = ["1f914", "1f642", "1f929"];

    /// <summary>The caption keys of the three ratings (table "Common").</summary>
    public static IReadOnlyList<string> RatingCaptions { get; } = ["rating_needs_practice", "rating_ok", "rating_great"];

    /// <summary>The state of a chosen rating button.</summary>
    public const string SelectedState = "Selected";

    /// <summary>Creates the panel under <paramref name="parent"/>.</summary>
    public static gameOverController Create(Transform parent)
    {
        var rt = Widgets.Element(parent, "GameOverPanel", Size);
        var panel = rt.GameObject.AddComponent<gameOverController>();
        panel.transitionType = TransitionType.Popup;
        panel.ratingChangeSound = Chime.Clip;
        var window = Widgets.Fill(rt, "Window");
        window.GameObject.AddComponent<CanvasGroup>();
        Widgets.Panel(window, Theme.Panel);

        var trophy = Widgets.Element(window, "Trophy", new Vector2(170, 170), new Vector2(0, Size.Y / 2));
        Widgets.Picture(trophy, "1f3c6");
        panel.Header = Widgets.Label(Widgets.Element(window, "Header", new Vector2(Size.X - 120, 100), new Vector2(0, 290)), "", Theme.TitleSize, Theme.Text, bold: true);
        panel.Content = Widgets.Label(Widgets.Element(window, "Content", new Vector2(Size.X - 120, 80), new Vector2(0, 195)), "", Theme.BodySize, Theme.TextSoft);

        var ratings = Widgets.Element(window, "Ratings", new Vector2(Size.X - 120, 330), new Vector2(0, 10));
        for (var i = 0; i < RatingPictures.Count; i++)
        {
            var rating = i;
            var button = RatingButton(ratings, "Rating" + i, RatingPictures[i], RatingCaptions[i],
                new Vector2((i - 1) * 380, 30));
            button.OnClick.AddListener(() => panel.setRating(rating));
        }

        panel.ratingButtons = ratings;
        var y = -Size.Y / 2 + 60 + Theme.ButtonHeight / 2;
        var size = new Vector2(560, Theme.ButtonHeight);
        Widgets.LocalizedButton(window, "TryAgain", "try_again", Theme.Quiet, size, new Vector2(-300, y), "1f3c1", 40)
            .OnClick.AddListener(panel.TryAgain);
        Widgets.LocalizedButton(window, "BackToMenu", "back_to_menu", Theme.Primary, size, new Vector2(300, y), "1f3e0", 40)
            .OnClick.AddListener(panel.BackToMenu);

        var view = rt.GameObject.AddComponent<PopupView>();
        view.window = window.GameObject;
        view.Bind(panel);
        return panel;
    }

    // Children in this order: the face, the caption, the mark of the last rating (third child).
    private static Button RatingButton(Transform parent, string name, string picture, string caption, Vector2 position)
    {
        var button = Widgets.PictureButton(parent, name, picture, 230, Theme.Background, position);
        var go = button.GameObject;
        var captionRect = Widgets.Element(go.Transform, "Caption", new Vector2(360, 70), new Vector2(0, -160));
        Widgets.LocalizedLabel(captionRect, caption, Theme.SmallSize, Theme.Text, bold: true);
        var mark = Widgets.Element(go.Transform, "LastRating", new Vector2(84, 84), new Vector2(88, 88));
        Widgets.Picture(mark, "2b50");
        mark.GameObject.SetActive(false);
        var animator = go.AddComponent<Animator>();
        animator.UpdateMode = AnimatorUpdateMode.UnscaledTime;
        // The window is hidden while the panel is closed; a choice made as it opens must survive.
        animator.KeepStateOnDisable = true;
        animator.Controller = SelectionController();
        return button;
    }

    /// <summary>A rating button grows and turns orange when "selected" is true.</summary>
    public static AnimatorController SelectionController()
    {
        var c = new AnimatorController("Rating button");
        c.AddBool(gameOverController.SelectedParameter);
        var idle = c.BaseLayer.AddState("Idle", 0.15f)
            .Animate(AnimationTrack.LocalScale().Key(0, Vector3.One))
            .Animate(Tint().Key(0, Theme.Background));
        var selected = c.BaseLayer.AddState(SelectedState, 0.2f)
            .Animate(AnimationTrack.LocalScale().Key(0, Vector3.One).Key(0.2f, new Vector3(1.15f, 1.15f, 1), Easing.EaseOut))
            .Animate(Tint().Key(0, Theme.Background).Key(0.2f, Theme.Primary));
        idle.AddTransition(selected).WhenTrue(gameOverController.SelectedParameter);
        selected.AddTransition(idle).WhenFalse(gameOverController.SelectedParameter);
        return c;
    }

    private static AnimationTrack<Image, Engine.Rendering.Color> Tint()
        => AnimationTrack.Color<Image>(static (i, c) => i.Color = c, static i => i.Color);
}
