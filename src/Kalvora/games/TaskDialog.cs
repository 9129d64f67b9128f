using System.Numerics;
using Kalvora.Engine.Animation;
using Kalvora.Engine.Audio;
using Kalvora.Engine.Rendering;
using Kalvora.Engine.UI;
using Kalvora.Games.Recording;
using Kalvora.UI;
using Kalvora.UI.Pieces;

namespace Kalvora.Games;

/// <summary>
/// Builds a game's task dialog: the item's picture and word, a button to hear the spoken model
/// again, the adult's try again (✗) and right (✓), and one to go on. It grows and fades in while shown and lets taps through while hidden.
/// </summary>
public static class TaskDialog
{
    /// <summary>The dialog's size in canvas units.</summary>
    public static readonly Vector2 Size = new(1400, 780);

    /// <summary>The path of the continue button below the dialog's object.</summary>
    public const string ContinuePath = "Window/Continue";

    /// <summary>The path of the replay button below the dialog's object.</summary>
    public const string ReplayPath = "Window/Replay";

    /// <summary>The path of the right (✓) button below the dialog's object.</summary>
    public const string RightPath = "Window/Right";

    /// <summary>The path of the try again (✗) button below the dialog's object.</summary>
    public const string TryAgainPath = "Window/TryAgain";

    /// <summary>The path of the microphone button below the dialog's object.</summary>
    public const string RecordPath = "Window/" + VoiceRecorderButtons.RecordPath;

    /// <summary>The path of the button that plays the child's attempt again.</summary>
    public const string PlayAttemptPath = "Window/" + VoiceRecorderButtons.PlayPath;

    /// <summary>The height of the bottom row's buttons.</summary>
    public const float RowHeight = 170;

    /// <summary>The widest a button of the bottom row grows when fewer share it.</summary>
    public const float RowButtonMaxWidth = 540;

    private const float RowGap = 24;
    private const float ContinueX = 300;
    private const float RowMargin = 60;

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
        // The child's own voice beside the picture: the microphone on its left, the attempt on its right.
        panel.voice = VoiceRecorderButtons.Create(window, new Vector2(-410, 165), new Vector2(410, 165), () => panel.source);
        panel.text = Widgets.Label(Widgets.Element(window, "Word", new Vector2(Size.X - 120, 160), new Vector2(0, -75)), "", 124, Theme.Text, bold: true);

        // The bottom row: replay, then the adult's try again and right, then continue. Marking
        // either goes on as continue does; continue alone records nothing.
        var replay = RowButton(window, "Replay", "replay", Theme.Quiet, "1f50a");
        replay.OnClick.AddListener(panel.Replay);
        SpeakingPulse.AddTo(replay, () => panel.source);
        var tryAgain = RowButton(window, "TryAgain", "attempt_try_again", Theme.Accent, "274c");
        tryAgain.OnClick.AddListener(panel.MarkTryAgain);
        var right = RowButton(window, "Right", "attempt_right", Theme.Confirm, "2705");
        right.OnClick.AddListener(panel.MarkRight);
        var go = RowButton(window, "Continue", "continue", Theme.Primary, "1f44d");
        go.OnClick.AddListener(panel.Continue);
        if (onContinue is not null)
        {
            go.OnClick.AddListener(onContinue);
            tryAgain.OnClick.AddListener(onContinue);
            right.OnClick.AddListener(onContinue);
        }

        panel.rightButton = right.GameObject;
        panel.tryAgainButton = tryAgain.GameObject;
        RectTransform[] row = [(RectTransform)replay.Transform, (RectTransform)tryAgain.Transform, (RectTransform)right.Transform, (RectTransform)go.Transform];
        panel.arrangeButtons = () => ArrangeRow(row);
        ArrangeRow(row);

        animator.Controller = ShowHideController(window, group, TaskPanel.ShowParameter);
        return panel;
    }

    /// <summary>
    /// Lays out the bottom row: continue keeps its place and size on the right half, where a family
    /// that does not count finds it as always; replay mirrors it on the left, or, while the marking
    /// buttons are shown, shares the left half with try again and right, in that order.
    /// </summary>
    public static void ArrangeRow(IReadOnlyList<RectTransform> buttons)
    {
        ArgumentNullException.ThrowIfNull(buttons);
        var y = -Size.Y / 2 + RowMargin + RowHeight / 2;
        var go = buttons[^1];
        go.SizeDelta = new Vector2(RowButtonMaxWidth, RowHeight);
        go.AnchoredPosition = new Vector2(ContinueX, y);
        var left = buttons.Take(buttons.Count - 1).Where(b => b.GameObject.ActiveSelf).ToList();
        if (left.Count == 0) return;
        var start = -Size.X / 2 + RowMargin;
        var end = ContinueX - RowButtonMaxWidth / 2 - RowGap;
        var width = MathF.Min(RowButtonMaxWidth, (end - start - (left.Count - 1) * RowGap) / left.Count);
        // A lone replay mirrors continue; several buttons fill the left half from its edge.
        var x = left.Count == 1 ? -ContinueX - width / 2 : start;
        foreach (var b in left)
        {
            b.SizeDelta = new Vector2(width, RowHeight);
            b.AnchoredPosition = new Vector2(x + width / 2, y);
            x += width + RowGap;
        }
    }

    private static Button RowButton(RectTransform window, string name, string key, Color color, string picture)
        => AttemptButtons.Button(window, name, key, color, picture, new Vector2(RowButtonMaxWidth, RowHeight));

    // Height of a letter dialog's picture, and of the voice buttons beside it.
    private const float LetterPictureY = 230;

    /// <summary>
    /// The dialog of a letter game: a smaller picture on top, the prompt of entry
    /// <paramref name="promptKey"/> (table "Common") and the letter, big, as the dialog's word.
    /// </summary>
    public static TaskPanel CreateLetterTask(RectTransform parent, string promptKey)
    {
        var task = Create(parent);
        var window = task.Transform.Find("Window")!;
        var picture = (RectTransform)window.Find("Picture")!;
        picture.SizeDelta = new Vector2(220, 220);
        picture.AnchoredPosition = new Vector2(0, LetterPictureY);
        // The microphone and the attempt rise beside the smaller picture, so the prompt below has the
        // dialog's whole width and no caption runs into it.
        foreach (var side in new[] { "Record", "PlayAttempt" })
        {
            if (window.Find(VoiceRecorderButtons.Name + "/" + side) is RectTransform voice)
                voice.AnchoredPosition = new Vector2(voice.AnchoredPosition.X, LetterPictureY);
        }
        Widgets.LocalizedLabel(Widgets.Element(window, "Prompt", new Vector2(Size.X - 120, 90), new Vector2(0, 40)),
            promptKey, Theme.TitleSize, Theme.Text);
        var word = (RectTransform)window.Find("Word")!;
        word.AnchoredPosition = new Vector2(0, -95);
        word.GameObject.GetComponent<Engine.UI.Text>()!.FontSize = 140;
        return task;
    }

    /// <summary>
    /// Opens a letter task: the letter <paramref name="upper"/> as the word, with the picture
    /// <paramref name="picture"/> and the spoken model of <paramref name="spoken"/> in <paramref name="language"/>.
    /// </summary>
    public static void OpenLetterTask(TaskPanel task, string upper, string picture, string spoken, string language)
    {
        ArgumentNullException.ThrowIfNull(task);
        task.OpenPanel(new LanguageItem
        {
            Sentence = upper,
            Sprite = Widgets.PictureTexture(picture),
            Clip = new LocalizedAsset { DefaultValue = ItemLists.VoiceClip(spoken, language) },
        });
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
