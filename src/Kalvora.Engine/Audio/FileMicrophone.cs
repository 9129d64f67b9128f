using Kalvora.Engine.Core;

namespace Kalvora.Engine.Audio;

/// <summary>
/// A microphone that "hears" a clip (read from a WAV file for tests): from <see cref="Start"/> on it
/// gives the clip's samples at the pace of a clock, by default the engine's real time, so stepping
/// frames headless records exactly as speaking would. After the clip it gives silence. A busy one
/// refuses to start, as an input held by another program does.
/// </summary>
public sealed class FileMicrophone : IMicrophone
{
    private readonly short[] mono;
    private readonly Func<double> clock;
    private double startedAt;
    private long delivered;

    /// <summary>A microphone hearing <paramref name="clip"/> (mixed to mono) from each start.</summary>
    public FileMicrophone(AudioClip clip, Func<double>? clock = null, bool busy = false)
    {
        ArgumentNullException.ThrowIfNull(clip);
        mono = Mono(clip);
        SampleRate = clip.SampleRate > 0 ? clip.SampleRate : 22050;
        this.clock = clock ?? (() => GameEngine.Current?.Time.RealTimeSinceStart ?? 0);
        IsBusy = busy;
    }

    /// <summary>A microphone hearing the WAV file at <paramref name="path"/>; a file that cannot be read is heard as silence.</summary>
    public static FileMicrophone FromWav(string path, Func<double>? clock = null, bool busy = false) => new(AudioClipLoader.Load(path), clock, busy);

    /// <summary>Whether starting fails as if another program held the input.</summary>
    public bool IsBusy { get; set; }

    /// <summary>Times <see cref="Start"/> was called.</summary>
    public int Starts { get; private set; }

    /// <inheritdoc />
    public bool IsAvailable => true;

    /// <inheritdoc />
    public int SampleRate { get; }

    /// <inheritdoc />
    public bool IsCapturing { get; private set; }

    /// <inheritdoc />
    public bool Start()
    {
        Starts++;
        if (IsBusy) return false;
        IsCapturing = true;
        startedAt = clock();
        delivered = 0;
        return true;
    }

    /// <inheritdoc />
    public int Read(Span<short> buffer)
    {
        if (!IsCapturing) return 0;
        var due = (long)Math.Floor((clock() - startedAt) * SampleRate + 1e-6);
        var count = (int)Math.Clamp(due - delivered, 0, buffer.Length);
        for (var i = 0; i < count; i++)
        {
            var at = delivered + i;
            buffer[i] = at < mono.Length ? mono[at] : (short)0;
        }
        delivered += count;
        return count;
    }

    /// <inheritdoc />
    public void Stop() => IsCapturing = false;

    private static short[] Mono(AudioClip clip)
    {
        if (clip.Channels <= 1) return clip.Samples;
        var frames = clip.Samples.Length / clip.Channels;
        var mixed = new short[frames];
        for (var f = 0; f < frames; f++)
        {
            var sum = 0;
            for (var c = 0; c < clip.Channels; c++) sum += clip.Samples[f * clip.Channels + c];
            mixed[f] = (short)(sum / clip.Channels);
        }
        return mixed;
    }
}
