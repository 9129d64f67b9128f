using Kalvora.Engine.Audio;

namespace Kalvora.Games.Flying;

/// <summary>
/// The sound of a rock breaking apart, made in code: a soft low thump under a short crumbling
/// crackle that fades within a third of a second. The same every run (fixed seed).
/// </summary>
public static class RockBreakSound
{
    private const int SampleRate = 22050;
    private const double Seconds = 0.38;

    private static readonly Lazy<AudioClip> Shared = new(Create);

    /// <summary>The sound, made once.</summary>
    public static AudioClip Clip => Shared.Value;

    /// <summary>Makes the sound.</summary>
    public static AudioClip Create()
    {
        var rng = new Random(20261224);
        var count = (int)(SampleRate * Seconds);
        var samples = new short[count];
        double low = 0, crackle = 0, phase = 0;
        for (var i = 0; i < count; i++)
        {
            var t = (double)i / SampleRate;
            var attack = Math.Min(1, i / 40.0);
            // The thump slides down from 140 Hz to 60 Hz.
            phase += 2 * Math.PI * (60 + 80 * Math.Exp(-t * 14)) / SampleRate;
            var thump = Math.Sin(phase) * Math.Exp(-t * 16);
            // Crumbling: noise smoothed to a rumble, with sparse clicks on top.
            var noise = rng.NextDouble() * 2 - 1;
            low += (noise - low) * 0.18;
            if (rng.NextDouble() < 0.012 * Math.Exp(-t * 6)) crackle = rng.NextDouble() * 2 - 1;
            crackle *= 0.86;
            var grit = (low * 1.6 + crackle * 0.9) * Math.Exp(-t * 9);
            var value = (thump * 0.55 + grit * 0.45) * attack;
            samples[i] = (short)Math.Clamp(value * 26000, short.MinValue, short.MaxValue);
        }

        return new AudioClip("rock-break", SampleRate, 1, samples);
    }
}
