namespace Kalvora.Engine.Audio;

/// <summary>
/// A sound: interleaved 16-bit PCM samples with their rate and channel count. Clips loaded from a
/// damaged or missing file are silent and have length 0 (see the clip loader).
/// </summary>
public sealed class AudioClip
{
    /// <summary>A clip over interleaved 16-bit samples.</summary>
    public AudioClip(string name, int sampleRate, int channels, short[] samples, string? sourcePath = null)
    {
        ArgumentNullException.ThrowIfNull(name);
        ArgumentNullException.ThrowIfNull(samples);
        if (sampleRate < 0) throw new ArgumentOutOfRangeException(nameof(sampleRate));
        if (channels < 0) throw new ArgumentOutOfRangeException(nameof(channels));
        Name = name;
        SampleRate = sampleRate;
        Channels = channels;
        Samples = samples;
        SourcePath = sourcePath;
        FrameCount = channels == 0 ? 0 : samples.Length / channels;
        Length = sampleRate == 0 ? 0f : (float)FrameCount / sampleRate;
    }

    /// <summary>A clip with no samples that still has a length (a stand-in for timing, or a host-filled clip).</summary>
    public AudioClip(string name, float length, int sampleRate = 44100, int channels = 1)
    {
        ArgumentNullException.ThrowIfNull(name);
        if (!(length >= 0) || float.IsInfinity(length)) throw new ArgumentOutOfRangeException(nameof(length));
        Name = name;
        SampleRate = sampleRate;
        Channels = channels;
        Samples = [];
        Length = length;
        FrameCount = (long)Math.Round(length * (double)sampleRate);
    }

    /// <summary>A silent clip of length 0, used when a file cannot be read.</summary>
    public static AudioClip Silent(string name, string? sourcePath = null) => new(name, 44100, 1, [], sourcePath);

    /// <summary>Name for logs (usually the file name without extension).</summary>
    public string Name { get; }

    /// <summary>Length in seconds.</summary>
    public float Length { get; }

    /// <summary>Samples per second per channel.</summary>
    public int SampleRate { get; }

    /// <summary>1 for mono, 2 for stereo.</summary>
    public int Channels { get; }

    /// <summary>Sample frames (one sample per channel each).</summary>
    public long FrameCount { get; }

    /// <summary>Interleaved 16-bit PCM samples; empty for silent or host-filled clips.</summary>
    public short[] Samples { get; }

    /// <summary>The file the clip came from, if any.</summary>
    public string? SourcePath { get; }

    /// <summary>Whatever the audio device keeps for this clip (an uploaded sound); the engine never reads it.</summary>
    public object? HostHandle { get; set; }

    /// <inheritdoc />
    public override string ToString() => Name;
}
