using System.Numerics;
using Kalvora.Engine.Animation;
using Kalvora.Engine.Audio;
using Kalvora.Engine.Core;
using Kalvora.Engine.Physics2D;
using Kalvora.Engine.Rendering;
using Kalvora.Engine.UI;
using EngineTime = Kalvora.Engine.Timing.Time;
using UIText = Kalvora.Engine.UI.Text;

namespace Kalvora.Games.Horse;

/// <summary>
/// One syllable card: shows its syllable and drifts left while the game runs. Cards are never
/// removed; they leave the screen on the left.
/// </summary>
public sealed class tavuController : Behaviour
{
    /// <summary>The colour of a syllable the horse has touched: (220, 90, 90) of 255.</summary>
    public static readonly Color TouchedColor = new(0.8627451f, 0.3529412f, 0.3529412f, 1f);

    /// <summary>The trigger of the card's jump when touched.</summary>
    public const string TouchedTrigger = "Touched";

    /// <summary>The syllable shown.</summary>
    public string tavuString { get; set; } = "";

    /// <summary>The syllable's sound.</summary>
    public AudioClip? tavuSound { get; set; }

    /// <summary>The picture of the syllable's word.</summary>
    public Texture? tavuPicture { get; set; }

    /// <summary>Shows <see cref="tavuPicture"/> (set on the template).</summary>
    public Image? picture { get; set; }

    /// <summary>Drift to the left in the parent's units (canvas pixels) per second (set on the template).</summary>
    public float speed { get; set; } = 300f;

    /// <summary>The game, found at start.</summary>
    public HevospeliLogic? logic { get; private set; }

    /// <summary>The element showing the syllable (set on the template).</summary>
    public UIText? text { get; set; }

    /// <summary>Whether the horse has touched this syllable.</summary>
    public bool touched { get; private set; }

    /// <inheritdoc />
    protected override void Start()
    {
        logic = FindObjectOfType<HevospeliLogic>();
        text ??= GetComponentInChildren<UIText>();
        if (text is not null) text.Value = tavuString;
        if (picture is not null)
        {
            picture.Sprite = tavuPicture;
            picture.Enabled = tavuPicture is not null;
        }
    }

    /// <inheritdoc />
    protected override void Update()
    {
        if (logic is not { gameRunning: true }) return;
        var p = Transform.LocalPosition;
        Transform.LocalPosition = new Vector3(p.X - speed * EngineTime.DeltaTime, p.Y, p.Z);
    }

    /// <summary>
    /// The horse reached the syllable: it counts once (its collider goes off), its text turns red
    /// and the card gives a little jump. Returns false when it had been touched already.
    /// </summary>
    public bool Touch()
    {
        var box = GetComponent<BoxCollider2D>();
        if (box is not null) box.Enabled = false;
        if (text is not null) text.Color = TouchedColor;
        if (touched) return false;
        touched = true;
        GetComponent<Animator>()?.SetTrigger(TouchedTrigger);
        return true;
    }
}
