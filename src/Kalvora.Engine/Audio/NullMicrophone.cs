namespace Kalvora.Engine.Audio;

/// <summary>A microphone that is not there (headless runs, machines without an input).</summary>
public sealed class NullMicrophone : IMicrophone
{
    /// <summary>The shared instance.</summary>
    public static NullMicrophone Instance { get; } = new();

    /// <inheritdoc />
    public bool IsAvailable => false;

    /// <inheritdoc />
    public int SampleRate => 22050;

    /// <inheritdoc />
    public bool IsCapturing => false;

    /// <inheritdoc />
    public bool Start() => false;

    /// <inheritdoc />
    public int Read(Span<short> buffer) => 0;

    /// <inheritdoc />
    public void Stop()
    {
    }
}
