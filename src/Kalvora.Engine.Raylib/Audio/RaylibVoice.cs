/*
 * Keeps the paused, stopped and volume state of a voice and guards the hooks that subclasses fill
 * in. Stopping is final: Release runs once, and afterwards the public controls reach no hook.
 * Update is not guarded here, so a subclass checks Stopped itself.
 */
using Kalvora.Engine.Audio;

namespace Kalvora.Engine.Raylib.Audio;

/// <summary>A voice on the Raylib device; the device updates it once per frame.</summary>
internal abstract class RaylibVoice : IAudioVoice
{
    protected bool Paused { get; private set; }

    protected bool Stopped { get; private set; }

    protected float Volume { get; private set; }

    protected RaylibVoice(float volume) => Volume = Clamp(volume);

    /// <summary>
    /// A paused voice counts as playing without asking IsSounding.
    /// </summary>
    public bool IsPlaying => !Stopped && (Paused || IsSounding());

    public void Pause()
    {
        if (Stopped || Paused) return;
        Paused = true;
        OnPause();
    }

    public void Resume()
    {
        if (Stopped || !Paused) return;
        Paused = false;
        OnResume();
    }

    public void Stop()
    {
        if (Stopped) return;
        // Set before Release, so a repeated Stop cannot free the audio twice.
        Stopped = true;
        Release();
    }

    public void SetVolume(float volume)
    {
        Volume = Clamp(volume);
        if (!Stopped) ApplyVolume();
    }

    public void Seek(float time)
    {
        if (!Stopped) SeekTo(float.IsNaN(time) ? 0f : Math.Max(0f, time));
    }

    /// <summary>Per-frame work: feed a stream, restart a loop.</summary>
    public abstract void Update();

    protected abstract bool IsSounding();

    protected abstract void OnPause();

    protected abstract void OnResume();

    protected abstract void ApplyVolume();

    protected abstract void SeekTo(float time);

    protected abstract void Release();

    /// <summary>
    /// Math.Clamp would pass NaN through, so it becomes silence; 1.5 becomes 1.
    /// </summary>
    private static float Clamp(float v) => float.IsNaN(v) ? 0f : Math.Clamp(v, 0f, 1f);
}
