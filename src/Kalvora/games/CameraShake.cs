using System.Collections;
using System.Numerics;
using Kalvora.Engine.Core;
using EngineTime = Kalvora.Engine.Timing.Time;

namespace Kalvora.Games;

/// <summary>Shakes its object about its local position for a while; a slowed game shakes longer.</summary>
public sealed class CameraShake : Behaviour
{
    /// <summary>Seconds of shake at normal speed.</summary>
    public float duration { get; } = 1f;

    /// <summary>How fast the shake time runs out.</summary>
    public float decreaseFactor { get; } = 1f;

    /// <summary>Largest displacement in world units.</summary>
    public float shakeAmount { get; } = 0.01f;

    /// <summary>Starts one shake.</summary>
    public void Shake() => StartCoroutine(ShakeRoutine());

    private IEnumerator ShakeRoutine()
    {
        var p0 = Transform.LocalPosition;
        var d = duration;
        while (d > 0)
        {
            Transform.LocalPosition = p0 + InsideUnitSphere() * shakeAmount;
            d -= EngineTime.DeltaTime * decreaseFactor;
            yield return null;
        }

        Transform.LocalPosition = p0;
    }

    private static Vector3 InsideUnitSphere()
    {
        var rng = Random.Shared;
        while (true)
        {
            var v = new Vector3(rng.NextSingle() * 2 - 1, rng.NextSingle() * 2 - 1, rng.NextSingle() * 2 - 1);
            if (v.LengthSquared() <= 1f) return v;
        }
    }
}
