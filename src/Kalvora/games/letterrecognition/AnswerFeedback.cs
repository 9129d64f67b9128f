using System.Collections;
using System.Numerics;
using Kalvora.Engine.Audio;
using Kalvora.Engine.Core;
using Kalvora.Engine.Effects;
using Kalvora.Engine.Routines;
using Kalvora.UI;
using Kalvora.UI.Pieces;
using EngineTime = Kalvora.Engine.Timing.Time;

namespace Kalvora.Games.LetterRecognition;

/// <summary>
/// What the picture card does at an answer: a right one makes it jump with a chime and a burst
/// of stars, a wrong one makes it shake its head. Held while a panel is open.
/// </summary>
public sealed class AnswerFeedback : Behaviour
{
    /// <summary>Seconds of the jump and of the shake.</summary>
    public const float Seconds = 0.45f;

    /// <summary>How much larger the card is at the top of its jump.</summary>
    public const float JumpScale = 0.14f;

    /// <summary>How far the card swings to each side when shaking, in canvas units.</summary>
    public const float ShakeDistance = 34f;

    /// <summary>The stars of a right answer (scene-set).</summary>
    public ParticleSystem? stars { get; set; }

    /// <summary>Plays the chime of a right answer (scene-set).</summary>
    public AudioSource? audio { get; set; }

    private Vector3 home;
    private Coroutine? running;

    /// <inheritdoc />
    protected override void Start() => home = Transform.LocalPosition;

    /// <summary>Shows the answer: <paramref name="right"/> or not.</summary>
    public void Show(bool right)
    {
        StopCoroutine(running);
        Transform.LocalPosition = home;
        Transform.LocalScale = Vector3.One;
        if (right)
        {
            stars?.Play();
            audio?.PlayOneShot(Chime.Clip);
        }
        running = StartCoroutine(right ? Jump() : Shake());
    }

    private IEnumerator Jump()
    {
        for (var t = 0f; t < Seconds; t += Step())
        {
            var s = 1f + (JumpScale * MathF.Sin(MathF.PI * t / Seconds));
            Transform.LocalScale = new Vector3(s, s, 1);
            yield return null;
        }
        Transform.LocalScale = Vector3.One;
    }

    private IEnumerator Shake()
    {
        for (var t = 0f; t < Seconds; t += Step())
        {
            var swing = ShakeDistance * MathF.Sin(6 * MathF.PI * t / Seconds) * (1f - (t / Seconds));
            Transform.LocalPosition = home + new Vector3(swing, 0, 0);
            yield return null;
        }
        Transform.LocalPosition = home;
    }

    private static float Step() => OpenPanelBackground.IsOpen() ? 0f : EngineTime.DeltaTime;
}
