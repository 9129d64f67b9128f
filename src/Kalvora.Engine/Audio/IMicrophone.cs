namespace Kalvora.Engine.Audio;

/// <summary>
/// The sound input the host provides (the desktop's default input in the window,
/// <see cref="NullMicrophone"/> headless, <see cref="FileMicrophone"/> in tests). Register it with
/// <c>engine.SetService&lt;IMicrophone&gt;(microphone)</c>. Called on the main thread only, and
/// polled: what was captured since the last call comes out of <see cref="Read"/>. A
/// <see cref="MicrophoneRecording"/> turns it into a level and a clip.
/// </summary>
public interface IMicrophone
{
    /// <summary>Whether there is an input to record from at all (a busy one still counts; <see cref="Start"/> tells).</summary>
    bool IsAvailable { get; }

    /// <summary>Samples per second of what <see cref="Read"/> gives (mono, 16-bit).</summary>
    int SampleRate { get; }

    /// <summary>Whether capture is running.</summary>
    bool IsCapturing { get; }

    /// <summary>Starts capturing; false when the input is missing or held by another program.</summary>
    bool Start();

    /// <summary>Copies samples captured since the last read into <paramref name="buffer"/> and returns how many; 0 when not capturing.</summary>
    int Read(Span<short> buffer);

    /// <summary>Stops capturing and lets the input go; samples not read are dropped.</summary>
    void Stop();
}
