using Kalvora.Engine.Core;
using Kalvora.Engine.Logging;

namespace Kalvora.Engine.Audio;

/// <summary>
/// Plays an <see cref="AudioClip"/> through the host's <see cref="IAudioDevice"/>. The source keeps
/// its own playback time, advanced each frame by the real (unscaled) frame time, and ends at the
/// clip's length unless it loops, so <see cref="IsPlaying"/> and <see cref="Time"/> behave the same
/// with no device at all. A sound output that lags (one just opened, a wireless headset) may still
/// be sounding the clip then: the source goes on playing until its voice says it has finished, at
/// most <see cref="MaxOutputLagSeconds"/> past the clip's length. The time scale does not slow
/// sound, as in engines of this kind; pause a source explicitly. Playback starts counting in the
/// frame after <see cref="Play"/>.
/// </summary>
public sealed class AudioSource : Behaviour
{
    /// <summary>
    /// Seconds past the clip's length a source waits at most for its voice to finish. A sound
    /// server's first sound can start 1–2 s late and wireless headsets lag 0.2–0.5 s; a device that
    /// never reports the end must not hold a game waiting on the word for longer than a short pause.
    /// </summary>
    public const float MaxOutputLagSeconds = 3f;

    private readonly List<(IAudioVoice Voice, float Left)> oneShots = [];
    private AudioClip? clip;
    private float volume = 1f;
    private bool loop;
    private bool mute;
    private State state;
    private float time;
    private float delayLeft;
    private float pastEnd;
    private long startFrame = -1;
    private IAudioVoice? voice;

    private enum State
    {
        Stopped,
        Delayed,
        Playing,
        Paused,
    }

    /// <summary>The clip played; changing it stops the source.</summary>
    public AudioClip? Clip
    {
        get => clip;
        set
        {
            if (ReferenceEquals(clip, value)) return;
            if (state != State.Stopped) Stop();
            clip = value;
            time = 0;
        }
    }

    /// <summary>Loudness, 0..1.</summary>
    public float Volume
    {
        get => volume;
        set
        {
            volume = float.IsNaN(value) ? 0f : Math.Clamp(value, 0f, 1f);
            voice?.SetVolume(EffectiveVolume);
        }
    }

    /// <summary>Silences the source without stopping it: time goes on.</summary>
    public bool Mute
    {
        get => mute;
        set
        {
            mute = value;
            voice?.SetVolume(EffectiveVolume);
        }
    }

    /// <summary>Starts over at the end instead of stopping.</summary>
    public bool Loop
    {
        get => loop;
        set
        {
            if (loop == value) return;
            loop = value;
            // The device fixes looping when a voice starts, so a playing voice restarts where it is.
            if (voice is not null && state is State.Playing or State.Paused) StartVoice();
        }
    }

    /// <summary>Plays the clip when the source starts or is enabled again (on by default).</summary>
    public bool PlayOnAwake { get; set; } = true;

    /// <summary>
    /// True from <see cref="Play"/> (or <see cref="PlayDelayed"/>) until the clip ends and the device
    /// has finished sounding it (see <see cref="MaxOutputLagSeconds"/>), or the source stops; false while paused.
    /// </summary>
    public bool IsPlaying => state is State.Playing or State.Delayed;

    /// <summary>True while paused by <see cref="Pause"/>.</summary>
    public bool IsPaused => state == State.Paused;

    /// <summary>Seconds into the clip; setting it seeks (clamped to the clip).</summary>
    public float Time
    {
        get => time;
        set
        {
            var length = clip?.Length ?? 0f;
            time = float.IsNaN(value) ? 0f : Math.Clamp(value, 0f, length);
            pastEnd = 0;
            voice?.Seek(time);
        }
    }

    /// <summary>The voice on the device, if one plays (null with no device).</summary>
    public IAudioVoice? Voice => voice;

    private float EffectiveVolume => mute ? 0f : volume;

    /// <summary>Plays the clip from the start (or from <see cref="Time"/> if it was set while stopped).</summary>
    public void Play()
    {
        if (!CanPlay()) return;
        if (state != State.Stopped) time = 0;
        delayLeft = 0;
        state = State.Playing;
        startFrame = CurrentFrame();
        StartVoice();
    }

    /// <summary>Plays the clip after <paramref name="seconds"/> of real time; <see cref="IsPlaying"/> is true meanwhile.</summary>
    public void PlayDelayed(float seconds)
    {
        if (!CanPlay()) return;
        StopVoice();
        time = 0;
        delayLeft = float.IsNaN(seconds) ? 0f : Math.Max(0f, seconds);
        state = State.Delayed;
        startFrame = CurrentFrame();
    }

    /// <summary>Plays <paramref name="oneShot"/> once over whatever plays, leaving this source's clip, time and state alone.</summary>
    public void PlayOneShot(AudioClip oneShot, float volumeScale = 1f)
    {
        ArgumentNullException.ThrowIfNull(oneShot);
        if (!CanPlay(oneShot)) return;
        var v = Device().Play(oneShot, EffectiveVolume * Math.Clamp(volumeScale, 0f, 1f), false, 0);
        if (v is not null) oneShots.Add((v, oneShot.Length));
    }

    /// <summary>Stops the clip and any one-shots; the time goes back to 0.</summary>
    public void Stop()
    {
        state = State.Stopped;
        time = 0;
        delayLeft = 0;
        pastEnd = 0;
        StopVoice();
        foreach (var (v, _) in oneShots) v.Stop();
        oneShots.Clear();
    }

    /// <summary>Holds the clip where it is (or holds a pending delay).</summary>
    public void Pause()
    {
        if (!IsPlaying) return;
        state = State.Paused;
        voice?.Pause();
    }

    /// <summary>Continues after <see cref="Pause"/>.</summary>
    public void UnPause()
    {
        if (state != State.Paused) return;
        state = delayLeft > 0 ? State.Delayed : State.Playing;
        voice?.Resume();
    }

    /// <summary>Advances playback by <paramref name="realDeltaTime"/> seconds (the engine calls this once per frame).</summary>
    internal void Advance(float realDeltaTime)
    {
        if (oneShots.Count > 0) AdvanceOneShots(realDeltaTime);
        var dt = realDeltaTime;
        if (state == State.Delayed)
        {
            delayLeft -= dt;
            if (delayLeft > 0) return;
            dt = -delayLeft;
            delayLeft = 0;
            state = State.Playing;
            time = 0;
            StartVoice();
        }
        if (state != State.Playing) return;
        var length = clip?.Length ?? 0f;
        time += dt;
        if (time < length) return;
        if (loop && length > 0)
        {
            time %= length;
            return;
        }
        // The clip's time is up, but the output may be behind: wait for the voice, not forever.
        pastEnd += time - length;
        time = length;
        if (voice is { IsPlaying: true } && pastEnd < MaxOutputLagSeconds) return;
        state = State.Stopped;
        time = 0;
        pastEnd = 0;
        StopVoice();
    }

    /// <inheritdoc />
    protected internal override void Start()
    {
        if (PlayOnAwake && clip is not null && state == State.Stopped) Play();
    }

    /// <inheritdoc />
    protected internal override void OnEnable()
    {
        // Before the first frame Start plays it; this covers enabling again later.
        if (Started && PlayOnAwake && clip is not null && state == State.Stopped) Play();
    }

    /// <inheritdoc />
    protected internal override void Update()
    {
        if (startFrame == CurrentFrame()) return;
        Advance(GameObject.Engine.Time.UnscaledDeltaTime);
    }

    /// <inheritdoc />
    protected internal override void OnDisable() => Stop();

    /// <inheritdoc />
    protected internal override void OnCloned(Component original)
    {
        voice = null;
        state = State.Stopped;
        time = 0;
        delayLeft = 0;
        pastEnd = 0;
        startFrame = -1;
    }

    private void AdvanceOneShots(float dt)
    {
        for (var i = oneShots.Count - 1; i >= 0; i--)
        {
            var (v, left) = oneShots[i];
            left -= dt;
            // As the clip: a one-shot the output still sounds is let finish, within the same allowance.
            if (left > 0 || (v.IsPlaying && left > -MaxOutputLagSeconds)) oneShots[i] = (v, left);
            else
            {
                v.Stop();
                oneShots.RemoveAt(i);
            }
        }
    }

    private bool CanPlay(AudioClip? what = null)
    {
        if (!IsActiveAndEnabled)
        {
            Log.Warning("Cannot play a disabled audio source ({0})", GameObject.Name);
            return false;
        }
        if ((what ?? clip) is null)
        {
            Log.Warning("The audio source on {0} has no clip to play", GameObject.Name);
            return false;
        }
        return true;
    }

    private void StartVoice()
    {
        StopVoice();
        pastEnd = 0;
        if (clip is null) return;
        voice = Device().Play(clip, EffectiveVolume, loop, time);
        if (state == State.Paused) voice?.Pause();
    }

    private void StopVoice()
    {
        voice?.Stop();
        voice = null;
    }

    private IAudioDevice Device() => GameObject.Engine.GetService<IAudioDevice>() ?? NullAudioDevice.Instance;

    private long CurrentFrame() => GameObject.Engine.Time.FrameCount;
}
