using Kalvora.Engine.Audio;

namespace Kalvora.UI.Pieces;

/// <summary>A short, soft two-note chime made in code, for choices such as a rating.</summary>
public static class Chime
{
    private const int SampleRate = 22050;

    private static readonly Lazy<AudioClip> Shared = new(Create);

    /// <summary>The chime, made once.</summary>
    public static AudioClip Clip => Shared.Value;

    /// <summary>Makes the chime: two rising notes with a quick fade, about a quarter of a second.</summary>
    public static AudioClip Create()
    {
        var notes = new[] { (Hz: 784.0, Seconds: 0.09), (Hz: 1175.0, Seconds: 0.16) };
        var samples = new List<short>();
        foreach (var (hz, seconds) in notes)
        {
            var count = (int)(SampleRate * seconds);
            for (var i = 0; i < count; i++)
            {
                var t = (double)i / SampleRate;
                var fade = Math.Exp(-t * 18) * Math.Min(1, i / 60.0);
                samples.Add((short)(Math.Sin(2 * Math.PI * hz * t) * fade * 9000));
            }
        }

        return new AudioClip("chime", SampleRate, 1, [.. samples]);
    }
}
