namespace Kalvora.Engine.Audio;

/// <summary>An audio device that plays nothing and keeps no state (headless runs, no sound card).</summary>
public sealed class NullAudioDevice : IAudioDevice
{
    /// <summary>The shared instance.</summary>
    public static NullAudioDevice Instance { get; } = new();

    /// <inheritdoc />
    public bool IsReady => false;

    /// <inheritdoc />
    public IAudioVoice? Play(AudioClip clip, float volume, bool loop, float startTime) => null;
}
