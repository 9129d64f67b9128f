using Kalvora.Engine.Animation;
using Kalvora.Engine.Audio;
using Kalvora.Engine.Core;
using Kalvora.Engine.UI;
using Kalvora.Games.Recording;
using Kalvora.UI;
using UIText = Kalvora.Engine.UI.Text;

namespace Kalvora.Games;

/// <summary>
/// The task dialog: shows the word of a practice item, plays its spoken model and offers a replay.
/// An adult may mark the attempt right or try again, which records it and goes on as continue does.
/// It is a dimmed panel, so an open dialog pauses the game by itself. It does not slide: its
/// animation shows and hides it through the boolean parameter "showDialog".
/// </summary>
/// <remarks>Add the animator to the object before this component: it is taken when the panel is created.</remarks>
public sealed class TaskPanel : PanelBase
{
    /// <summary>The animation parameter that shows (true) or hides the dialog.</summary>
    public const string ShowParameter = "showDialog";

    /// <summary>Seconds between opening and the start of the spoken model.</summary>
    public const float ClipDelay = 0.5f;

    /// <summary>Shows the item's sentence (scene-set).</summary>
    public UIText? text { get; set; }

    /// <summary>Plays the item's spoken model (scene-set).</summary>
    public AudioSource? source { get; set; }

    /// <summary>The dialog's own animation, taken when the panel is created.</summary>
    public Animator? animator { get; private set; }

    /// <summary>Shows the item's picture, or null for a dialog without one (scene-set).</summary>
    public Image? picture { get; set; }

    /// <summary>The right (✓) button, shown while attempts are counted (scene-set, optional).</summary>
    public GameObject? rightButton { get; set; }

    /// <summary>The try again (✗) button, shown while attempts are counted (scene-set, optional).</summary>
    public GameObject? tryAgainButton { get; set; }

    /// <summary>Lays out the dialog's buttons after the marking buttons were shown or hidden (scene-set, optional).</summary>
    public Action? arrangeButtons { get; set; }

    /// <summary>The item the dialog shows.</summary>
    public LanguageItem current { get; private set; }

    /// <summary>Records the child's attempt and plays it back, or null for a dialog without (scene-set).</summary>
    public VoiceRecorder? voice { get; set; }

    /// <inheritdoc />
    protected override void Awake()
    {
        // Takes the place of the panel's own set-up: the dialog never slides, so it measures no slide distance.
        animator = GetComponent<Animator>();
        OnOpen.AddListener(() => animator?.SetBool(ShowParameter, true));
        OnClose.AddListener(() => animator?.SetBool(ShowParameter, false));
        // The attempt lives only while the dialog is open.
        OnClose.AddListener(() => voice?.Forget());
    }

    /// <summary>
    /// Opens the dialog for <paramref name="item"/>: its sentence is shown and its spoken model
    /// starts after a short delay. On an open dialog this refills it and restarts the model.
    /// </summary>
    public void OpenPanel(LanguageItem item)
    {
        Open();
        current = item;
        // Only a practice item that knows where its sound sits can be counted (not an instruction).
        ShowMarking(AttemptCounting.Enabled && SoundPositions.IsKnown(item.Position));
        voice?.Begin(item.Sentence);
        if (text is not null) text.Value = item.Sentence ?? "";
        if (picture is not null)
        {
            picture.Sprite = item.Sprite;
            picture.Enabled = item.Sprite is not null;
        }

        if (source is null) return;
        source.Stop();
        source.Clip = item.Clip?.Get<AudioClip>();
        if (source.Clip is not null) source.PlayDelayed(ClipDelay);
    }

    /// <summary>Closes the dialog and stops its sound.</summary>
    public void Continue()
    {
        Close();
        source?.Stop();
    }

    /// <summary>Records the attempt at the shown item as right and goes on.</summary>
    public void MarkRight() => Mark(true);

    /// <summary>Records the attempt at the shown item as try again and goes on.</summary>
    public void MarkTryAgain() => Mark(false);

    /// <summary>Plays the spoken model again from its start.</summary>
    public void Replay()
    {
        if (source?.Clip is null) return;
        voice?.Hush();
        source.Stop();
        source.Play();
    }

    private void Mark(bool right)
    {
        // A dialog already closing has recorded its attempt.
        if (!IsOpen()) return;
        AttemptLog.Record(current, right);
        Continue();
    }

    private void ShowMarking(bool shown)
    {
        rightButton?.SetActive(shown);
        tryAgainButton?.SetActive(shown);
        arrangeButtons?.Invoke();
    }
}
