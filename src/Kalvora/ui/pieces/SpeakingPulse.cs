using System.Numerics;
using Kalvora.Engine.Audio;
using Kalvora.Engine.Core;
using EngineTime = Kalvora.Engine.Timing.Time;

namespace Kalvora.UI.Pieces;

/// <summary>
/// Makes a speaker button answer while its voice speaks: the picture on it beats gently until the
/// sound ends, so a child sees that the model is being spoken.
/// </summary>
public sealed class SpeakingPulse : Behaviour
{
    /// <summary>Beats per second while the voice speaks.</summary>
    public const float BeatsPerSecond = 1.6f;

    /// <summary>How much bigger the picture grows at a beat's height.</summary>
    public const float Growth = 0.18f;

    private float time;

    /// <summary>The voice to follow; read every frame, so a voice set later is followed too (scene-set).</summary>
    public Func<AudioSource?>? voice { get; set; }

    /// <summary>What beats; the object's own transform when not set (scene-set).</summary>
    public Transform? target { get; set; }

    /// <summary>Whether the voice speaks now.</summary>
    public bool speaking { get; private set; }

    /// <summary>Adds the beat to <paramref name="button"/>'s picture (its child "Picture"), following <paramref name="voice"/>.</summary>
    public static SpeakingPulse AddTo(Component button, Func<AudioSource?> voice)
    {
        ArgumentNullException.ThrowIfNull(button);
        var pulse = button.GameObject.AddComponent<SpeakingPulse>();
        pulse.voice = voice;
        pulse.target = button.Transform.Find("Picture") ?? button.Transform;
        return pulse;
    }

    /// <inheritdoc />
    protected override void Update()
    {
        speaking = voice?.Invoke() is { IsPlaying: true };
        var t = target ?? Transform;
        if (!speaking)
        {
            time = 0;
            t.LocalScale = Vector3.One;
            return;
        }
        time += EngineTime.UnscaledDeltaTime;
        var beat = MathF.Abs(MathF.Sin(time * MathF.PI * BeatsPerSecond));
        var scale = 1f + Growth * beat;
        t.LocalScale = new Vector3(scale, scale, 1);
    }
}
