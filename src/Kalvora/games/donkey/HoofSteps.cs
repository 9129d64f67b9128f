using Kalvora.Engine.Audio;
using Kalvora.Engine.Core;
using EngineTime = Kalvora.Engine.Timing.Time;

namespace Kalvora.Games.Donkey;

/// <summary>
/// The clip-clop of the donkey's hooves while the journey moves: a step at once when walking
/// starts, so the touch is heard, and one every <see cref="StepSeconds"/> after.
/// </summary>
public sealed class HoofSteps : Behaviour
{
    /// <summary>Seconds between two steps, matching the walk's bob.</summary>
    public const float StepSeconds = 0.25f;

    private const int SampleRate = 22050;
    private static readonly Lazy<AudioClip[]> Clops = new(() => [Clop(1.0), Clop(0.8)]);

    private float untilNext;
    private int step;

    /// <summary>The journey (scene-set).</summary>
    public AasinMatkaLogic? logic { get; set; }

    /// <summary>The player the steps sound through (scene-set).</summary>
    public AudioSource? source { get; set; }

    /// <inheritdoc />
    protected override void Update()
    {
        if (logic?.IsMoving() != true)
        {
            untilNext = 0;
            return;
        }

        untilNext -= EngineTime.DeltaTime;
        if (untilNext > 0) return;
        untilNext += StepSeconds;
        if (untilNext < 0) untilNext = StepSeconds;
        source?.PlayOneShot(Clops.Value[step++ % 2], 0.5f);
    }

    /// <summary>
    /// One hoof on a dirt path, made in code: a short knock of two low tones with a click of noise
    /// at its start, fading within a tenth of a second. <paramref name="pitch"/> alternates the hooves.
    /// </summary>
    public static AudioClip Clop(double pitch)
    {
        var count = (int)(SampleRate * 0.09);
        var samples = new short[count];
        // A fixed seed: the same knock every run.
        var noise = new Random(7);
        for (var i = 0; i < count; i++)
        {
            var t = (double)i / SampleRate;
            var body = Math.Sin(2 * Math.PI * 180 * pitch * t) + 0.6 * Math.Sin(2 * Math.PI * 410 * pitch * t);
            var click = (noise.NextDouble() * 2 - 1) * Math.Exp(-t * 260);
            var fade = Math.Exp(-t * 45) * Math.Min(1, i / 30.0);
            samples[i] = (short)Math.Clamp((body * 0.6 * fade + click * 0.5) * 12000, short.MinValue, short.MaxValue);
        }

        return new AudioClip("hoof", SampleRate, 1, samples);
    }
}
