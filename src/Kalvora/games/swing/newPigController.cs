using Kalvora.Engine.Animation;
using Kalvora.Engine.Core;
using Kalvora.Engine.Physics2D;
using Kalvora.Engine.Rendering;
using Kalvora.Engine.UI;

namespace Kalvora.Games.Swing;

/// <summary>
/// The pig on the swing: its contacts with the markers drive the script, the exit makes it jump
/// off, and once its jump has ended (the state "Complete") it is hidden and the game ends.
/// </summary>
public sealed class newPigController : Behaviour
{
    /// <summary>The animation trigger of the jump off the swing.</summary>
    public const string ExitTrigger = "Exit";

    /// <summary>The final state of the pig's animation.</summary>
    public const string CompleteState = "Complete";

    /// <summary>The game (scene-set).</summary>
    public pigSwingLogic? logic { get; set; }

    /// <summary>The pig's animation, taken at start.</summary>
    public Animator? anim { get; private set; }

    /// <summary>The pig's picture, hidden when its jump has ended (scene-set).</summary>
    public Image? picture { get; set; }

    /// <summary>Where the pig goes for its jump, upright, out of the swing's turning frame (scene-set, optional).</summary>
    public Transform? landing { get; set; }

    /// <inheritdoc />
    protected override void Start()
    {
        anim = GetComponent<Animator>();
        logic ??= FindObjectOfType<pigSwingLogic>();
    }

    /// <inheritdoc />
    protected override void Update()
    {
        if (anim is null || !anim.GetCurrentAnimatorStateInfo(0).IsName(CompleteState)) return;
        if (picture is not null) picture.Color = picture.Color.WithAlpha(0);
        // Opening an open panel again does nothing.
        logic?.gameover();
    }

    /// <inheritdoc />
    protected override void OnTriggerEnter2D(Collider2D other)
    {
        if (logic is null) return;
        switch (other.GameObject.Name)
        {
            case "S":
                logic.playS();
                break;
            case "Vokaali":
                logic.playVowel();
                break;
            case "Exit":
                anim?.SetTrigger(ExitTrigger);
                if (logic.swing is not null) logic.swing.stopMotion = true;
                if (landing is not null)
                {
                    Transform.SetParent(landing, worldPositionStays: true);
                    Transform.LocalRotation = 0;
                }

                Destroy(other.GameObject);
                break;
            default:
                logic.activateExit();
                Destroy(other.GameObject);
                break;
        }
    }
}
