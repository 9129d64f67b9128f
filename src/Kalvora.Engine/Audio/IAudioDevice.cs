namespace Kalvora.Engine.Audio;

/// <summary>
/// The sound output the host provides (Raylib in the window, <see cref="NullAudioDevice"/> headless).
/// Register it with <c>engine.SetService&lt;IAudioDevice&gt;(device)</c>. Called on the main thread only.
/// <see cref="AudioSource"/> keeps its own playback time, so the game behaves the same whether or not
/// a device plays anything: a voice is only the audible side of a source.
/// </summary>
public interface IAudioDevice
{
    /// <summary>True when sound can actually be heard; false on machines with no output.</summary>
    bool IsReady { get; }

    /// <summary>
    /// Starts playing <paramref name="clip"/> at <paramref name="startTime"/> seconds into it.
    /// Returns null when nothing could be played (no device, empty clip); the source keeps time anyway.
    /// The host may cache its own data for the clip in <see cref="AudioClip.HostHandle"/>.
    /// </summary>
    IAudioVoice? Play(AudioClip clip, float volume, bool loop, float startTime);
}
