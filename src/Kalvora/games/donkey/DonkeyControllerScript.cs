using Kalvora.Engine.Animation;
using Kalvora.Engine.Core;
using Kalvora.Engine.Logging;
using Kalvora.Engine.Physics2D;
using Kalvora.UI;

namespace Kalvora.Games.Donkey;

/// <summary>
/// The donkey: walks (animation "Moving") while the journey moves and no panel is open, opens the
/// dialog at each new checkpoint it meets and the game-over panel at the last one.
/// </summary>
public sealed class DonkeyControllerScript : Behaviour
{
    /// <summary>The donkey's animation parameter.</summary>
    public const string MovingParameter = "Moving";

    /// <summary>The name of the checkpoint that ends the journey.</summary>
    public const string GameOverCheckpoint = "GameOverCheckpoint";

    private Animator? animator;

    /// <summary>The name of the last checkpoint met.</summary>
    public string lastTriggerName { get; private set; } = "";

    /// <summary>The game, found at start.</summary>
    public AasinMatkaLogic? logic { get; private set; }

    /// <summary>The dialog the checkpoints open (scene-set).</summary>
    public AasinMatkaInGameDialogController? dialog { get; set; }

    /// <summary>The game-over panel the last checkpoint opens (scene-set).</summary>
    public PanelBase? gameOverPanel { get; set; }

    /// <inheritdoc />
    protected override void Start()
    {
        logic = FindObjectOfType<AasinMatkaLogic>();
        animator = GetComponent<Animator>();
    }

    /// <inheritdoc />
    protected override void Update()
        => animator?.SetBool(MovingParameter, (logic?.IsMoving() ?? false) && !OpenPanelBackground.IsOpen());

    /// <inheritdoc />
    protected override void OnTriggerEnter2D(Collider2D other)
    {
        var n = other.GameObject.Name;
        if (n == GameOverCheckpoint)
        {
            // The word dialog would stand over the ratings; it gives way to the game-over panel.
            if (dialog is { IsShowing: true }) dialog.SlideToggle();
            gameOverPanel?.Open();
            return;
        }

        if (n == lastTriggerName) return;
        Log.Info("Donkey at {0}", n);
        dialog?.SlideToggle();
        lastTriggerName = n;
    }
}
