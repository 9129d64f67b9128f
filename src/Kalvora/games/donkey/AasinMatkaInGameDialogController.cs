using Kalvora.Core;
using Kalvora.Engine.Animation;
using Kalvora.Engine.Audio;
using Kalvora.Engine.Core;
using Kalvora.Engine.UI;
using Kalvora.UI;
using UIText = Kalvora.Engine.UI.Text;

namespace Kalvora.Games.Donkey;

/// <summary>
/// The dialog of a checkpoint: the next item's picture, its word and its spoken model. It dims
/// and pauses the game with a bare registration while it shows; once closed it stays locked for
/// <see cref="LockSeconds"/>, so a checkpoint met meanwhile opens nothing.
/// </summary>
/// <remarks>The item's picture goes to the second picture element of the dialog, counting its own and its children's in hierarchy order.</remarks>
public sealed class AasinMatkaInGameDialogController : Behaviour
{
    /// <summary>The animation parameter that shows (true) or hides the dialog.</summary>
    public const string ShowParameter = "showDialog";

    /// <summary>Seconds of game time after closing during which the dialog does not open.</summary>
    public const float LockSeconds = 1.25f;

    /// <summary>Shows the item's sentence (scene-set).</summary>
    public UIText? soundText { get; set; }

    /// <summary>Plays the item's spoken model (scene-set).</summary>
    public AudioSource? source { get; set; }

    /// <summary>The dialog's own animation, taken at start.</summary>
    public Animator? anim { get; private set; }

    /// <summary>The game, found at start.</summary>
    public AasinMatkaLogic? gameManager { get; private set; }

    /// <summary>Whether the dialog is locked after closing.</summary>
    public bool blocked { get; private set; }

    /// <summary>Whether the dialog is showing.</summary>
    public bool IsShowing => anim?.GetBool(ShowParameter) ?? false;

    /// <inheritdoc />
    protected override void Awake()
    {
        anim = GetComponent<Animator>();
        gameManager = FindObjectOfType<AasinMatkaLogic>();
    }

    /// <inheritdoc />
    protected override void Start() => gameManager ??= FindObjectOfType<AasinMatkaLogic>();

    /// <summary>Opens the dialog with the next item, or closes it when it is showing.</summary>
    public void SlideToggle()
    {
        if (IsShowing)
        {
            anim!.SetBool(ShowParameter, false);
            source?.Stop();
            OpenPanelBackground.SetOpen(false, null);
            blocked = true;
            StartCoroutine(Utils.DelayedMethod(LockSeconds, () => blocked = false));
            return;
        }

        if (blocked || gameManager is null || anim is null) return;
        var item = gameManager.GetNextItem();
        var pictures = GameObject.GetComponentsInChildren<Image>(true);
        if (pictures.Length > 1)
        {
            pictures[1].Sprite = item.Sprite;
            pictures[1].Enabled = item.Sprite is not null;
        }

        if (source is not null)
        {
            source.Stop();
            source.Clip = item.Clip?.Get<AudioClip>();
            if (source.Clip is not null) source.Play();
        }

        if (soundText is not null) soundText.Value = item.Sentence ?? "";
        anim.SetBool(ShowParameter, true);
        OpenPanelBackground.SetOpen(true, null);
    }

    /// <summary>Plays the spoken model again from its start.</summary>
    public void ReplaySound()
    {
        if (source?.Clip is null) return;
        source.Stop();
        source.Play();
    }
}
