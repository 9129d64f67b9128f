using System.Collections;
using System.Numerics;
using Kalvora.Engine.Audio;
using Kalvora.Engine.Core;
using Kalvora.UI;
using EngineTime = Kalvora.Engine.Timing.Time;

namespace Kalvora.Games.Flying;

/// <summary>
/// Sends rocks from the right at random heights, at random intervals of unpaused game time,
/// each at a free height so rocks and item objects do not start on top of each other.
/// </summary>
public sealed class AsteroidSpawner : Behaviour
{
    /// <summary>Where new objects start, in world units.</summary>
    public const float SpawnX = 20f;

    /// <summary>How close to another moving object a new one may start.</summary>
    public const float FreeDistance = 3f;

    /// <summary>Heights tried before a spawn is given up, when the whole range is taken.</summary>
    public const int HeightAttempts = 30;

    /// <summary>The name of objects the rock spawner does not keep its distance from.</summary>
    public const string IgnoredName = "Collidable";

    /// <summary>Rocks start at a height in [−range, range].</summary>
    public float range { get; set; } = 5f;

    /// <summary>The time to the next rock is drawn from [min, max] (x, y), in seconds.</summary>
    public Vector2 interval { get; set; } = new(1.5f, 3f);

    /// <summary>Handed to every rock; plays its explosion sound (scene-set).</summary>
    public AudioSource? source { get; set; }

    /// <summary>The rock that is copied (scene-set, inactive).</summary>
    public GameObject? asteroid { get; set; }

    /// <inheritdoc />
    protected override void Start() => StartCoroutine(Spawning());

    private IEnumerator Spawning()
    {
        var t = Next();
        while (true)
        {
            if (!OpenPanelBackground.IsOpen()) t -= EngineTime.DeltaTime;
            // A drawn interval of 0 spawns again at once; the bound keeps a zero range from looping forever.
            for (var n = 0; t <= 0 && n < 8; n++)
            {
                Spawn();
                t = Next();
            }

            yield return null;
        }
    }

    private float Next() => interval.X + Random.Shared.NextSingle() * (interval.Y - interval.X);

    private void Spawn()
    {
        if (asteroid is null) return;
        if (FreeHeight(range, ignoreCollidable: true) is not { } h) return;
        var copy = Instantiate(asteroid);
        copy.Transform.Position = new Vector3(SpawnX, h, 0);
        copy.Transform.Rotation = 0;
        copy.GetComponent<AsteroidMovement>()!.source = source;
        copy.SetActive(true);
    }

    /// <summary>
    /// A random height in [−range, range] at least <see cref="FreeDistance"/> away (in x and in y)
    /// from every moving object at the start line, or null when none is found in
    /// <see cref="HeightAttempts"/> tries.
    /// </summary>
    public static float? FreeHeight(float range, bool ignoreCollidable)
    {
        var moving = FindObjectsOfType<AsteroidMovement>();
        for (var attempt = 0; attempt < HeightAttempts; attempt++)
        {
            var h = (Random.Shared.NextSingle() * 2 - 1) * range;
            var free = true;
            foreach (var m in moving)
            {
                if (ignoreCollidable && m.GameObject.Name == IgnoredName) continue;
                var p = m.Transform.Position;
                if (MathF.Abs(p.X - SpawnX) < FreeDistance && MathF.Abs(p.Y - h) < FreeDistance)
                {
                    free = false;
                    break;
                }
            }

            if (free) return h;
        }

        return null;
    }
}
