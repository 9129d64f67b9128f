using System.Collections;
using System.Numerics;
using Kalvora.Engine.Core;
using Kalvora.Engine.Routines;
using EngineTime = Kalvora.Engine.Timing.Time;

namespace Kalvora.Games;

/// <summary>
/// The answer to a touch: the object jumps a little bigger and settles back, so a child sees at
/// once that the tap landed, even when the tap changes nothing else.
/// </summary>
public sealed class TapBounce : Behaviour
{
    /// <summary>Seconds of one bounce.</summary>
    public const float Seconds = 0.25f;

    /// <summary>How much bigger the object starts a bounce.</summary>
    public float growth { get; set; } = 0.08f;

    private Coroutine? running;

    /// <summary>Starts a bounce, cutting off one still running.</summary>
    public void Bounce()
    {
        if (running is not null) StopCoroutine(running);
        running = StartCoroutine(Settle());
    }

    // Real time: a bounce never hangs half-grown while a panel holds the game.
    private IEnumerator Settle()
    {
        for (var t = 0f; t < Seconds; t += EngineTime.UnscaledDeltaTime)
        {
            var s = 1f + growth * (1f - Math.Clamp(t / Seconds, 0f, 1f));
            Transform.LocalScale = new Vector3(s, s, 1);
            yield return null;
        }

        Transform.LocalScale = Vector3.One;
        running = null;
    }
}
