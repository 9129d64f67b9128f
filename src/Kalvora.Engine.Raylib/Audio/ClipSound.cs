using Kalvora.Engine.Audio;
using Raylib_cs;

namespace Kalvora.Engine.Raylib.Audio;

/// <summary>A clip uploaded to the sound device once; voices play aliases of it or a copy from a later point.</summary>
internal sealed class ClipSound
{
    private readonly AudioClip clip;
    private bool unloaded;

    private ClipSound(AudioClip clip, Sound sound, object owner)
    {
        this.clip = clip;
        Sound = sound;
        Owner = owner;
    }

    public Sound Sound { get; }

    /// <summary>The device that uploaded it; a clip played on another device is uploaded again.</summary>
    public object Owner { get; }

    public static ClipSound? Create(AudioClip clip, object owner)
    {
        if (clip.Samples.Length == 0 || clip.Channels <= 0 || clip.SampleRate <= 0) return null;
        var sound = Load(clip, 0);
        return sound is { } s ? new ClipSound(clip, s, owner) : null;
    }

    /// <summary>A separate sound that starts <paramref name="seconds"/> into the clip (Raylib sounds cannot seek).</summary>
    public Sound? From(float seconds)
    {
        var frame = (long)(seconds * (double)clip.SampleRate);
        return frame >= clip.FrameCount ? null : Load(clip, frame);
    }

    public void Unload()
    {
        if (unloaded) return;
        unloaded = true;
        Raylib_cs.Raylib.UnloadSound(Sound);
        if (ReferenceEquals(clip.HostHandle, this)) clip.HostHandle = null;
    }

    private static unsafe Sound? Load(AudioClip clip, long firstFrame)
    {
        var frames = clip.FrameCount - firstFrame;
        if (frames <= 0) return null;
        fixed (short* samples = clip.Samples)
        {
            // The device converts and copies the samples, so the pinned array only has to live for this call.
            var wave = new Wave
            {
                SampleCount = (uint)frames,
                SampleRate = (uint)clip.SampleRate,
                SampleSize = 16,
                Channels = (uint)clip.Channels,
                Data = samples + firstFrame * clip.Channels,
            };
            var sound = Raylib_cs.Raylib.LoadSoundFromWave(wave);
            if (Raylib_cs.Raylib.IsSoundValid(sound)) return sound;
        }
        Logging.Log.Error("The sound {0} could not be prepared for playing", clip.Name);
        return null;
    }
}
