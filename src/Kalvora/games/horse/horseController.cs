using System.Numerics;
using Kalvora.Core;
using Kalvora.Engine.Animation;
using Kalvora.Engine.Audio;
using Kalvora.Engine.Core;
using Kalvora.Engine.Physics2D;
using Kalvora.Engine.UI;
using EngineInput = Kalvora.Engine.Input.Input;
using EngineTime = Kalvora.Engine.Timing.Time;

namespace Kalvora.Games.Horse;

/// <summary>
/// The galloping horse: while a finger (or a button or key) is held it closes in on the pointer
/// in screen pixels; a syllable it touches turns red and plays its sound, once. Contacts never
/// push or turn it.
/// </summary>
public sealed class horseController : Behaviour
{
    /// <summary>The animation parameter that follows the game's running state.</summary>
    public const string RunningParameter = "Running";

    /// <summary>Screen pixels between horse and finger before the horse turns round.</summary>
    public const float TurnDistance = 40f;

    /// <summary>Per-second rate at which the horse closes in on the finger.</summary>
    public float speed { get; set; } = 2f;

    /// <summary>The horse's body, taken at start.</summary>
    public Rigidbody2D? rb { get; private set; }

    /// <summary>The body's rotation at start.</summary>
    public float origRotation { get; private set; }

    /// <summary>The game, found at start.</summary>
    public HevospeliLogic? logic { get; private set; }

    /// <summary>The player on the scene object named "Audio Source", found at start.</summary>
    public AudioSource? AS { get; private set; }

    /// <summary>The horse's animation, taken at start.</summary>
    public Animator? animator { get; private set; }

    /// <summary>The picture that turns to face where the horse is going (scene-set, optional).</summary>
    public Image? body { get; set; }

    /// <summary>Raised with each syllable the horse touches for the first time.</summary>
    public SceneEvent<tavuController> OnTavuTouched { get; } = new();

    /// <inheritdoc />
    protected override void Start()
    {
        rb = GetComponent<Rigidbody2D>();
        logic = FindObjectOfType<HevospeliLogic>();
        animator = GetComponent<Animator>();
        origRotation = rb?.Rotation ?? 0f;
        foreach (var source in FindObjectsOfType<AudioSource>())
        {
            if (source.GameObject.Name == "Audio Source") AS = source;
        }
    }

    /// <inheritdoc />
    protected override void Update()
    {
        var running = logic is { gameRunning: true };
        animator?.SetBool(RunningParameter, running);
        if (!running)
        {
            rb?.Sleep();
            return;
        }

        var held = EngineInput.TouchCount > 0 || EngineInput.GetMouseButton(0) || EngineInput.GetMouseButton(1)
            || EngineInput.GetMouseButton(2) || EngineInput.AnyKey;
        if (!held || Utils.MouseOverUI()) return;

        var pointer = EngineInput.TouchCount > 0 ? EngineInput.GetTouch(EngineInput.TouchCount - 1).Position : EngineInput.MousePosition;
        var p = Transform.Position;
        var t = Math.Clamp(EngineTime.DeltaTime * speed, 0f, 1f);
        var next = Vector3.Lerp(p, new Vector3(pointer, 0), t);
        Transform.Position = next;
        // The horse looks where it goes; a small wobble of the finger does not turn it.
        if (body is not null && MathF.Abs(pointer.X - p.X) > TurnDistance) body.FlipX = pointer.X > p.X;
    }

    /// <inheritdoc />
    protected override void FixedUpdate()
    {
        if (rb is null) return;
        rb.Rotation = origRotation;
        rb.Velocity = Vector2.Zero;
    }

    /// <inheritdoc />
    protected override void OnTriggerEnter2D(Collider2D other)
    {
        var tavu = other.GetComponent<tavuController>();
        if (tavu is null || !tavu.Touch()) return;
        if (AS is not null && tavu.tavuSound is not null)
        {
            AS.Stop();
            AS.Clip = tavu.tavuSound;
            AS.Play();
        }

        OnTavuTouched.Invoke(tavu);
    }
}
