using Kalvora.Engine.Audio;
using Kalvora.Engine.Logging;

namespace Kalvora.Engine.Raylib.Audio;

/// <summary>
/// Plays the engine's clips through Raylib's audio device. The device is opened once; when no
/// sound output exists (a build machine, a desktop without a sound card) it plays nothing and every
/// <see cref="Play"/> returns null, so sources keep time exactly as with the null device. Short clips
/// play as Raylib sounds made from the clip's samples; long OGG clips stream from their file.
/// Call <see cref="Update"/> once per frame (loops, streams and finished voices are looked after there).
/// </summary>
public sealed class RaylibAudioDevice : IAudioDevice, IDisposable
{
    /// <summary>OGG clips at least this long stream from their file instead of being held as a sound.</summary>
    public const float StreamFromSeconds = 20f;

    private readonly List<RaylibVoice> voices = [];
    private readonly List<ClipSound> sounds = [];
    private bool disposed;

    /// <summary>Opens the system's default sound output, or logs that there is none.</summary>
    public RaylibAudioDevice()
        : this(open: true)
    {
    }

    /// <summary>
    /// With <paramref name="open"/> false the device stays silent without touching the sound system
    /// (for runs that must be quiet, such as benchmarks and screenshots).
    /// </summary>
    public RaylibAudioDevice(bool open)
    {
        if (open)
        {
            Raylib_cs.Raylib.InitAudioDevice();
            IsReady = Raylib_cs.Raylib.IsAudioDeviceReady();
        }
        if (IsReady) Log.Info("Sound output ready");
        else if (open) Log.Info("No sound output: clips keep time but are not heard");
        else Log.Info("Sound output off: clips keep time but are not heard");
    }

    /// <inheritdoc />
    public bool IsReady { get; private set; }

    /// <summary>Voices still playing or paused.</summary>
    public int ActiveVoices => voices.Count;

    /// <inheritdoc />
    public IAudioVoice? Play(AudioClip clip, float volume, bool loop, float startTime)
    {
        ArgumentNullException.ThrowIfNull(clip);
        if (!IsReady || disposed || clip.Length <= 0) return null;
        var start = Math.Clamp(float.IsNaN(startTime) ? 0f : startTime, 0f, clip.Length);
        RaylibVoice? voice;
        if (ShouldStream(clip)) voice = StreamVoice.Open(clip, volume, loop, start);
        else
        {
            var sound = SoundOf(clip);
            voice = sound is null ? null : new SoundVoice(sound, volume, loop, start);
        }
        if (voice is not null) voices.Add(voice);
        return voice;
    }

    /// <summary>Feeds streams, restarts looping sounds and frees voices that ended.</summary>
    public void Update()
    {
        for (var i = voices.Count - 1; i >= 0; i--)
        {
            var v = voices[i];
            v.Update();
            if (v.IsPlaying) continue;
            v.Stop();
            voices.RemoveAt(i);
        }
    }

    /// <summary>Stops every voice, frees the sounds and closes the sound output.</summary>
    public void Dispose()
    {
        if (disposed) return;
        disposed = true;
        foreach (var v in voices) v.Stop();
        voices.Clear();
        foreach (var s in sounds) s.Unload();
        sounds.Clear();
        if (IsReady) Raylib_cs.Raylib.CloseAudioDevice();
        IsReady = false;
    }

    private static bool ShouldStream(AudioClip clip) =>
        clip.Length >= StreamFromSeconds
        && clip.SourcePath is { } path
        && path.EndsWith(".ogg", StringComparison.OrdinalIgnoreCase)
        && File.Exists(path);

    private ClipSound? SoundOf(AudioClip clip)
    {
        if (clip.HostHandle is ClipSound cached && ReferenceEquals(cached.Owner, this)) return cached;
        var sound = ClipSound.Create(clip, this);
        if (sound is null)
        {
            // Clips with a length but no samples only keep time.
            return null;
        }
        clip.HostHandle = sound;
        sounds.Add(sound);
        return sound;
    }
}
