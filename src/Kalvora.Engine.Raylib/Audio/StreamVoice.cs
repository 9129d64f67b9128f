/*
 * Plays a clip through a Raylib music stream that the voice owns from Open until Stop. Open loads,
 * configures and starts the stream; after that the base class decides when the overrides here run.
 * Update must keep being called during playback, because that is where Raylib refills the stream's
 * buffers.
 */
using Kalvora.Engine.Audio;
using Kalvora.Engine.Logging;
using Raylib_cs;

namespace Kalvora.Engine.Raylib.Audio;

/// <summary>A long OGG clip streamed from its file, which Raylib can loop and seek itself.</summary>
internal sealed class StreamVoice : RaylibVoice
{
    private Music music;

    private StreamVoice(Music music, float volume)
        : base(volume) => this.music = music;

    public static StreamVoice? Open(AudioClip clip, float volume, bool loop, float startTime)
    {
        var music = Raylib_cs.Raylib.LoadMusicStream(clip.SourcePath!);
        if (!Raylib_cs.Raylib.IsMusicValid(music))
        {
            Log.Error("The sound file {0} could not be streamed", clip.SourcePath!);
            return null;
        }
        // Music is a struct, so this must precede the constructor, which copies it into the voice.
        music.Looping = loop;
        var voice = new StreamVoice(music, volume);
        Raylib_cs.Raylib.SetMusicVolume(music, voice.Volume);
        Raylib_cs.Raylib.PlayMusicStream(music);
        // Zero, negative and NaN start times fail this test and play from the beginning.
        if (startTime > 0) Raylib_cs.Raylib.SeekMusicStream(music, startTime);
        return voice;
    }

    public override void Update()
    {
        if (!Stopped) Raylib_cs.Raylib.UpdateMusicStream(music);
    }

    protected override bool IsSounding() => Raylib_cs.Raylib.IsMusicStreamPlaying(music);

    protected override void OnPause() => Raylib_cs.Raylib.PauseMusicStream(music);

    protected override void OnResume() => Raylib_cs.Raylib.ResumeMusicStream(music);

    protected override void ApplyVolume() => Raylib_cs.Raylib.SetMusicVolume(music, Volume);

    protected override void SeekTo(float time) => Raylib_cs.Raylib.SeekMusicStream(music, time);

    protected override void Release()
    {
        Raylib_cs.Raylib.StopMusicStream(music);
        // The handle is dead from here on; the base class's Stopped checks keep later calls away
        // from it.
        Raylib_cs.Raylib.UnloadMusicStream(music);
    }
}
