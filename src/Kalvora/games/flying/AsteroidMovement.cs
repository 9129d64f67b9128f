using System.Collections;
using System.Numerics;
using Kalvora.Engine.Audio;
using Kalvora.Engine.Core;
using Kalvora.Engine.Effects;
using Kalvora.Engine.Physics2D;
using Kalvora.Engine.Rendering;
using Kalvora.UI;
using EngineTime = Kalvora.Engine.Timing.Time;

namespace Kalvora.Games.Flying;

/// <summary>
/// Carries a rock, a fragment or an item object leftwards across the flight, spinning slowly,
/// and removes it after <see cref="time"/> seconds of unpaused game time. A touch of the flyer
/// (tag "Player") raises <see cref="OnCollided"/>.
/// </summary>
public sealed class AsteroidMovement : Behaviour
{
    /// <summary>The tag of the flyer.</summary>
    public const string PlayerTag = "Player";

    /// <summary>Fragments a rock breaks into.</summary>
    public const int FragmentCount = 4;

    /// <summary>Largest spin, degrees per second either way.</summary>
    public const float MaxSpin = 5f;

    /// <summary>Size of a fragment relative to its rock.</summary>
    public const float FragmentScale = 0.45f;

    /// <summary>x: leftward speed, y: downward speed (world units per second), z: spin in degrees per second, drawn at start.</summary>
    public Vector3 direction { get; set; }

    /// <summary>Plays the explosion sound (given by the spawner).</summary>
    public AudioSource? source { get; set; }

    /// <summary>Seconds of life left.</summary>
    public float time { get; set; } = 15f;

    /// <summary>Raised when the flyer touches the object.</summary>
    public SceneEvent OnCollided { get; } = new();

    /// <summary>The glow around an item object that <see cref="Shine"/> brightens (scene-set; none on rocks).</summary>
    public ShapeRenderer? halo { get; set; }

    /// <summary>The dust thrown out where a rock breaks (scene-set; shared by all rocks).</summary>
    public ParticleSystem? dust { get; set; }

    /// <summary>The sound of a breaking rock (scene-set).</summary>
    public AudioClip? explosion { get; set; }

    /// <inheritdoc />
    protected override void Start()
        => direction = new Vector3(direction.X, direction.Y, (Random.Shared.NextSingle() * 2 - 1) * MaxSpin);

    /// <inheritdoc />
    protected override void Update()
    {
        if (OpenPanelBackground.IsOpen()) return;
        var dt = EngineTime.DeltaTime;
        var p = Transform.Position;
        Transform.Position = new Vector3(p.X - dt * direction.X, p.Y - dt * direction.Y, p.Z);
        Transform.Rotation += direction.Z * dt;
        time -= dt;
        if (time <= 0) Destroy(GameObject);
    }

    /// <inheritdoc />
    protected override void OnTriggerEnter2D(Collider2D other)
    {
        if (other.CompareTag(PlayerTag)) OnCollided.Invoke();
    }

    /// <summary>Breaks the rock into fragments that fly on without a collider, with the explosion sound.</summary>
    public void Explode()
    {
        var rng = Random.Shared;
        for (var i = 0; i < FragmentCount; i++)
        {
            var copy = Instantiate(GameObject);
            copy.Name = "Fragment";
            copy.Transform.Position = Transform.Position;
            copy.Transform.Rotation = Transform.Rotation;
            copy.Transform.LocalScale = Transform.LocalScale * FragmentScale;
            var move = copy.GetComponent<AsteroidMovement>()!;
            move.direction = new Vector3(direction.X + rng.NextSingle() * 3f, rng.Next(-2, 2), (rng.NextSingle() * 2 - 1) * MaxSpin);
            move.time = 15f;
            move.OnCollided.RemoveAllListeners();
            foreach (var collider in copy.GetComponents<Collider2D>()) Destroy(collider);
        }

        if (dust is not null)
        {
            dust.Transform.Position = Transform.Position;
            dust.Play();
        }

        if (source is not null)
        {
            if (explosion is not null) source.PlayOneShot(explosion);
            else source.Play();
        }

        Destroy(GameObject);
    }

    /// <summary>Brightens the object to white once its task is done: after the standstill, as the game speeds up.</summary>
    public void Shine() => StartCoroutine(ShineRoutine());

    private IEnumerator ShineRoutine()
    {
        var picture = halo;
        if (picture is null) yield break;
        var c0 = picture.Color;
        var u = 0f;
        while (EngineTime.TimeScale > 0) yield return null;
        while (EngineTime.TimeScale <= 0) yield return null;
        while (u < 1)
        {
            var k = Math.Clamp(u, 0f, 1f);
            picture.Color = new Color(c0.R + (1 - c0.R) * k, c0.G + (1 - c0.G) * k, c0.B + (1 - c0.B) * k, c0.A + (1 - c0.A) * k);
            u += 2 * EngineTime.DeltaTime;
            yield return null;
        }
    }
}
