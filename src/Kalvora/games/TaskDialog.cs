using System.Numerics;
using Kalvora.Engine.Animation;
using Kalvora.Engine.Audio;
using Kalvora.Engine.UI;
using Kalvora.UI;
using Kalvora.UI.Pieces;

namespace Kalvora.Games;

/// <summary>
/// Builds a game's task dialog: the item's picture and word, a button to hear the spoken model
/// again and one to go on. It grows and fades in while shown and lets taps through while hidden.
/// </summary>
public static class TaskDialog
{
    /// <summary>The dialog's size in canvas units.</summary>
    public static readonly Vector2 Size = new(1240, 780);

    /// <summary>The path of the continue button below the dialog's object.</summary>
    public const string ContinuePath = "Window/Continue";

    /// <summary>The path of the replay button below the dialog's object.</summary>
    public const string ReplayPath = "Window/Replay";

    /// <summary>
    /// Creates the dialog "TaskPanel" under <paramref name="parent"/>, moved by <paramref name="position"/>.
    /// Its continue button closes it and then calls <paramref name="onContinue"/>, the game's own way on.
    /// </summary>
    public static TaskPanel Create(RectTransform parent, Action? onContinue = null, Vector2 position = default)
    {
        var rt = Widgets.Element(parent, "TaskPanel", Size, position);
        var animator = rt.GameObject.AddComponent<Animator>();
        animator.UpdateMode = AnimatorUpdateMode.UnscaledTime;
        var source = rt.GameObject.AddComponent<AudioSource>();
        source.PlayOnAwake = false;
        var panel = rt.GameObject.AddComponent<TaskPanel>();
        panel.transitionType = TransitionType.Popup;
        panel.source = source;

        var window = Widgets.Fill(rt, "Window");
        var group = window.GameObject.AddComponent<CanvasGroup>();
        Widgets.Panel(window, Theme.Panel);
        var pictureRect = Widgets.Element(window, "Picture", new Vector2(320, 320), new Vector2(0, 165));
        var picture = pictureRect.GameObject.AddComponent<Image>();
        picture.PreserveAspect = true;
        picture.RaycastTarget = false;
        panel.picture = picture;
        panel.text = Widgets.Label(Widgets.Element(window, "Word", new Vector2(Size.X - 120, 160), new Vector2(0, -75)), "", 124, Theme.Text, bold: true);

        var buttonSize = new Vector2(540, 170);
        var y = -Size.Y / 2 + 60 + buttonSize.Y / 2;
        var replay = Widgets.LocalizedButton(window, "Replay", "replay", Theme.Quiet, buttonSize, new Vector2(-300, y), "1f50a", 44);
        replay.OnClick.AddListener(panel.Replay);
        SpeakingPulse.AddTo(replay, () => panel.source);
        var go = Widgets.LocalizedButton(window, "Continue", "continue", Theme.Confirm, buttonSize, new Vector2(300, y), "1f44d", 56);
        go.OnClick.AddListener(panel.Continue);
        if (onContinue is not null) go.OnClick.AddListener(onContinue);

        animator.Controller = ShowHideController(window, group, TaskPanel.ShowParameter);
        return panel;
    }

    /// <summary>
    /// The dialog's animation, for any window shown and hidden by the boolean <paramref name="parameter"/>:
    /// shown grows and fades the window in; hidden fades it out and lets taps through.
    /// </summary>
    public static AnimatorController ShowHideController(RectTransform window, CanvasGroup group, string parameter)
    {
        ArgumentNullException.ThrowIfNull(window);
        ArgumentNullException.ThrowIfNull(group);
        void Apply(float shown, bool open)
        {
            group.Alpha = shown;
            group.BlocksRaycasts = open;
            var scale = 0.85f + 0.15f * shown;
            window.LocalScale = new Vector3(scale, scale, 1);
        }

        var c = new AnimatorController("Task dialog");
        c.AddBool(parameter);
        var hidden = c.BaseLayer.AddState("Hidden", 0.1f).Animate((_, _) => Apply(0, false));
        var shown = c.BaseLayer.AddState("Shown", 0.25f).Animate((_, t) => Apply(AnimationTrack.Ease(Easing.EaseOut, t), true));
        var hiding = c.BaseLayer.AddState("Hiding", 0.2f).Animate((_, t) => Apply(1 - t, false));
        hidden.AddTransition(shown).WhenTrue(parameter);
        shown.AddTransition(hiding).WhenFalse(parameter);
        hiding.AddTransition(shown).WhenTrue(parameter);
        hiding.AddTransition(hidden).AtExitTime();
        return c;
    }
}
