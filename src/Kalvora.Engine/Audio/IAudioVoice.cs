namespace Kalvora.Engine.Audio;

/// <summary>One playing instance of a clip on an <see cref="IAudioDevice"/>.</summary>
public interface IAudioVoice
{
    /// <summary>True while the device is still playing (or holding, when paused) this voice.</summary>
    bool IsPlaying { get; }

    /// <summary>Holds the voice at its position.</summary>
    void Pause();

    /// <summary>Continues a paused voice.</summary>
    void Resume();

    /// <summary>Ends the voice; it cannot be resumed.</summary>
    void Stop();

    /// <summary>Sets the loudness, 0..1 (0 when the source is muted).</summary>
    void SetVolume(float volume);

    /// <summary>Moves the voice to <paramref name="time"/> seconds into its clip (hosts may restart it there).</summary>
    void Seek(float time);
}
