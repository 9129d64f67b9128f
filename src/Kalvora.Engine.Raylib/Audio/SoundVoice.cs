using Raylib_cs;

namespace Kalvora.Engine.Raylib.Audio;

/// <summary>
/// A clip held in memory: an alias of the uploaded sound when it starts at the beginning (so the
/// same clip can sound several times at once), or a copy from the start point otherwise. Raylib
/// sounds do not loop, so a looping voice starts again from the beginning when it runs out.
/// </summary>
internal sealed class SoundVoice : RaylibVoice
{
    private readonly ClipSound clip;
    private readonly bool loop;
    private Sound current;
    private bool isAlias;
    private bool hasSound;

    public SoundVoice(ClipSound clip, float volume, bool loop, float startTime)
        : base(volume)
    {
        this.clip = clip;
        this.loop = loop;
        StartAt(startTime);
    }

    public override void Update()
    {
        if (Stopped || Paused || !loop) return;
        if (!hasSound || !Raylib_cs.Raylib.IsSoundPlaying(current)) StartAt(0);
    }

    // A loop sounds until it is stopped, also in the moment between running out and starting over.
    protected override bool IsSounding() => hasSound && (loop || Raylib_cs.Raylib.IsSoundPlaying(current));

    protected override void OnPause()
    {
        if (hasSound) Raylib_cs.Raylib.PauseSound(current);
    }

    protected override void OnResume()
    {
        if (hasSound) Raylib_cs.Raylib.ResumeSound(current);
    }

    protected override void ApplyVolume()
    {
        if (hasSound) Raylib_cs.Raylib.SetSoundVolume(current, Volume);
    }

    protected override void SeekTo(float time) => StartAt(time);

    protected override void Release()
    {
        if (!hasSound) return;
        Raylib_cs.Raylib.StopSound(current);
        if (isAlias) Raylib_cs.Raylib.UnloadSoundAlias(current);
        else Raylib_cs.Raylib.UnloadSound(current);
        hasSound = false;
    }

    private void StartAt(float time)
    {
        Release();
        if (time <= 0)
        {
            current = Raylib_cs.Raylib.LoadSoundAlias(clip.Sound);
            isAlias = true;
            hasSound = true;
        }
        else if (clip.From(time) is { } rest)
        {
            current = rest;
            isAlias = false;
            hasSound = true;
        }
        // Past the end there is nothing left to hear; a loop starts over in the next update.
        if (!hasSound) return;
        Raylib_cs.Raylib.SetSoundVolume(current, Volume);
        Raylib_cs.Raylib.PlaySound(current);
        if (Paused) Raylib_cs.Raylib.PauseSound(current);
    }
}
