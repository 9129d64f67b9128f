using Kalvora.Engine.Audio;
using Kalvora.Engine.Raylib.Tests.Support;
using Kalvora.Engine.Raylib.Tests.Visual;

namespace Kalvora.Engine.Raylib.Tests.Audio;

/// <summary>
/// Sound for real on a machine without a sound card: under a PulseAudio null sink the window's
/// sound output plays a spoken model while the microphone records the sink's monitor, then plays
/// that recording back as the child's attempt and records it again.
/// </summary>
[Collection(TestPulseAudio.Collection)]
public sealed class PulseAudioRoundTripTests(ITestOutputHelper output)
{
    private const double WindowSeconds = 0.01;

    // Loudness every 10 ms.
    private static double[] Envelope(AudioClip clip)
    {
        var window = Math.Max(1, (int)(clip.SampleRate * WindowSeconds)) * Math.Max(1, clip.Channels);
        var envelope = new double[clip.Samples.Length / window];
        for (var w = 0; w < envelope.Length; w++)
        {
            double squares = 0;
            for (var i = w * window; i < (w + 1) * window; i++) squares += (double)clip.Samples[i] * clip.Samples[i];
            envelope[w] = Math.Sqrt(squares / window);
        }
        return envelope;
    }

    // The best correlation of the recording's envelope with the reference's over the delays the
    // take leaves room for (the sound path's latency), and that delay in windows.
    private static (double Correlation, int Delay) BestMatch(double[] reference, double[] recorded)
    {
        var best = (Correlation: double.MinValue, Delay: 0);
        for (var delay = 0; delay < recorded.Length; delay++)
        {
            var shifted = Enumerable.Range(0, reference.Length).Select(i => i + delay < recorded.Length ? recorded[i + delay] : 0).ToArray();
            var r = Correlation(reference, shifted);
            if (r > best.Correlation) best = (r, delay);
        }
        return best;
    }

    private static double Correlation(double[] a, double[] b)
    {
        double ma = a.Average(), mb = b.Average(), ab = 0, aa = 0, bb = 0;
        for (var i = 0; i < a.Length; i++)
        {
            ab += (a[i] - ma) * (b[i] - mb);
            aa += (a[i] - ma) * (a[i] - ma);
            bb += (b[i] - mb) * (b[i] - mb);
        }
        return aa == 0 || bb == 0 ? 0 : ab / Math.Sqrt(aa * bb);
    }

    [SkippableFact]
    public void A_spoken_model_played_through_the_sound_output_is_recorded_from_the_monitor_and_so_is_its_replay()
    {
        var dir = WindowRun.FreshFolder("round-trip");
        var result = SoundServerFixture.Run("round-trip", dir, output, "the round trip");
        Assert.Contains("Monitor", result.GetProperty("device").GetString(), StringComparison.OrdinalIgnoreCase);

        var model = AudioClipLoader.Load(Path.Combine(dir, "model.wav"));
        var recorded = AudioClipLoader.Load(Path.Combine(dir, "recorded-model.wav"));
        var replayed = AudioClipLoader.Load(Path.Combine(dir, "recorded-attempt.wav"));
        foreach (var (reference, heard, label) in new[] { (model, recorded, "model"), (recorded, replayed, "attempt") })
        {
            var (correlation, delay) = BestMatch(Envelope(reference), Envelope(heard));
            output.WriteLine($"{label}: envelope correlation {correlation:F3} at a delay of {delay * WindowSeconds * 1000:F0} ms");
            Assert.True(result.GetProperty(label + "Loudest").GetDouble() > 0.3, $"the {label} was recorded too quietly");
            Assert.True(correlation > 0.9, $"the recording of the {label} does not follow it: correlation {correlation:F3}");
        }
    }
}
