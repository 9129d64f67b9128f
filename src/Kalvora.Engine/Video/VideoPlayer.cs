using Kalvora.Engine.Audio;
using Kalvora.Engine.Core;
using Kalvora.Engine.Rendering;

namespace Kalvora.Engine.Video;

/// <summary>
/// Plays an <see cref="IVideoFrameSource"/> into a live <see cref="Texture"/> that a raw image
/// shows. The player keeps its own time, advanced each frame by the engine's frame time (scaled
/// unless <see cref="UseUnscaledTime"/> is set) times <see cref="PlaybackSpeed"/>, starting in the
/// frame after <see cref="Play"/>; the texture changes only when the shown frame does. At the end
/// it starts over when <see cref="IsLooping"/>, else it stops on the last frame; either way
/// <see cref="LoopPointReached"/> is raised. Setting <see cref="Time"/> or <see cref="Frame"/>
/// seeks and shows that frame at once, playing or not (a draggable timeline). A source's sound
/// track plays through <see cref="TargetAudioSource"/>, started, paused, stopped and moved with
/// the picture (at normal speed).
/// </summary>
public sealed class VideoPlayer : Behaviour
{
    private IVideoFrameSource? source;
    private Texture? texture;
    private State state;
    private double time;
    private long playFrame = -1;
    private int shownFrame = -1;
    private float playbackSpeed = 1f;
    private AudioSource? audio;

    private enum State
    {
        Stopped,
        Playing,
        Paused,
    }

    /// <summary>Raised when playback reaches the end (before starting over, when looping).</summary>
    public event Action<VideoPlayer>? LoopPointReached;

    /// <summary>The frames played; changing it stops the player and shows the new first frame.</summary>
    public IVideoFrameSource? Source
    {
        get => source;
        set
        {
            if (ReferenceEquals(source, value)) return;
            StopAudio();
            source = value;
            state = State.Stopped;
            time = 0;
            shownFrame = -1;
            ShowCurrentFrame();
        }
    }

    /// <summary>
    /// The picture frames are written to. The player makes one when none is given; a given one is
    /// resized to the video.
    /// </summary>
    public Texture? TargetTexture
    {
        get => texture;
        set
        {
            texture = value;
            shownFrame = -1;
            ShowCurrentFrame();
        }
    }

    /// <summary>
    /// Where the source's sound track plays; the player drives it (and turns its own play on
    /// awake off).
    /// </summary>
    public AudioSource? TargetAudioSource
    {
        get => audio;
        set
        {
            if (ReferenceEquals(audio, value)) return;
            StopAudio();
            audio = value;
            if (audio is null) return;
            audio.PlayOnAwake = false;
            if (state == State.Playing) PlayAudio(restart: true);
        }
    }

    /// <summary>The live picture (the target texture), or null before there is a source.</summary>
    public Texture? Texture => texture;

    /// <summary>
    /// Plays when the player starts and whenever it is enabled again (on by default); a disabled
    /// player stops and goes back to the start.
    /// </summary>
    public bool PlayOnAwake { get; set; } = true;

    /// <summary>Starts over at the end instead of stopping.</summary>
    public bool IsLooping { get; set; }

    /// <summary>Multiple of normal speed (0 holds the picture while playing).</summary>
    public float PlaybackSpeed
    {
        get => playbackSpeed;
        set => playbackSpeed = float.IsNaN(value) ? 1f : Math.Clamp(value, 0f, 16f);
    }

    /// <summary>Follows real time, ignoring the time scale (a video on a paused game).</summary>
    public bool UseUnscaledTime { get; set; }

    /// <summary>True from <see cref="Play"/> until paused, stopped or the end of a video that does not loop.</summary>
    public bool IsPlaying => state == State.Playing;

    /// <summary>True while held by <see cref="Pause"/>.</summary>
    public bool IsPaused => state == State.Paused;

    /// <summary>Whether there is something to play.</summary>
    public bool IsPrepared => source is not null;

    /// <summary>Seconds into the video; setting it seeks (clamped to the video) and shows that frame.</summary>
    public double Time
    {
        get => time;
        set
        {
            time = double.IsNaN(value) ? 0 : Math.Clamp(value, 0, Length);
            ShowCurrentFrame();
            if (state == State.Playing) PlayAudio(restart: true);
            else if (state == State.Paused && audio is not null && source?.Audio is { } clip && ReferenceEquals(audio.Clip, clip))
                audio.Time = (float)Math.Min(time, clip.Length);
        }
    }

    /// <summary>The frame shown at <see cref="Time"/>, or −1 without a source; setting it seeks to the frame's start.</summary>
    public long Frame
    {
        get => source is null ? -1 : FrameAt(time);
        set
        {
            if (source is null) return;
            Time = Math.Clamp(value, 0, source.FrameCount - 1) / source.FrameRate;
        }
    }

    /// <summary>Frames in the video.</summary>
    public long FrameCount => source?.FrameCount ?? 0;

    /// <summary>Frames per second.</summary>
    public double FrameRate => source?.FrameRate ?? 0;

    /// <summary>Seconds the video lasts (frames over the frame rate).</summary>
    public double Length => source is null ? 0 : source.FrameCount / source.FrameRate;

    /// <summary>Width of the video in pixels.</summary>
    public int Width => source?.Width ?? 0;

    /// <summary>Height of the video in pixels.</summary>
    public int Height => source?.Height ?? 0;

    /// <summary>Plays from where the player is (from the start after it stopped or ended).</summary>
    public void Play()
    {
        if (source is null || state == State.Playing) return;
        var resume = state == State.Paused;
        if (state == State.Stopped && time >= Length) time = 0;
        state = State.Playing;
        playFrame = CurrentFrame();
        ShowCurrentFrame();
        PlayAudio(restart: !resume);
    }

    /// <summary>Holds the picture (and the sound) where it is.</summary>
    public void Pause()
    {
        if (state != State.Playing) return;
        state = State.Paused;
        if (audio is not null && source?.Audio is { } clip && ReferenceEquals(audio.Clip, clip)) audio.Pause();
    }

    /// <summary>Stops and goes back to the first frame.</summary>
    public void Stop()
    {
        state = State.Stopped;
        time = 0;
        ShowCurrentFrame();
        StopAudio();
    }

    /// <summary>Shows the first frame (or the frame at <see cref="Time"/>) without playing; frame sources need no other preparing.</summary>
    public void Prepare() => ShowCurrentFrame();

    /// <inheritdoc />
    protected internal override void OnEnable()
    {
        if (Started && PlayOnAwake) Play();
    }

    /// <inheritdoc />
    protected internal override void Start()
    {
        if (PlayOnAwake && state == State.Stopped) Play();
        else ShowCurrentFrame();
    }

    /// <inheritdoc />
    protected internal override void OnDisable() => Stop();

    /// <inheritdoc />
    protected internal override void Update()
    {
        if (state != State.Playing || source is null || CurrentFrame() == playFrame) return;
        var t = GameObject.Engine.Time;
        var dt = (UseUnscaledTime ? t.UnscaledDeltaTime : t.DeltaTime) * playbackSpeed;
        if (dt <= 0) return;
        time += dt;
        var length = Length;
        if (time >= length)
        {
            if (IsLooping)
            {
                time %= length;
                PlayAudio(restart: true);
            }
            else
            {
                time = length;
                state = State.Stopped;
                StopAudio();
            }
            ShowCurrentFrame();
            LoopPointReached?.Invoke(this);
            return;
        }
        ShowCurrentFrame();
    }

    private void PlayAudio(bool restart)
    {
        var clip = source?.Audio;
        if (audio is null || clip is null) return;
        if (!restart && audio.IsPaused && ReferenceEquals(audio.Clip, clip))
        {
            audio.UnPause();
            return;
        }
        audio.Clip = clip;
        audio.Stop();
        if (time >= clip.Length) return;
        audio.Time = (float)time;
        audio.Play();
    }

    private void StopAudio()
    {
        var clip = source?.Audio;
        if (audio is not null && clip is not null && ReferenceEquals(audio.Clip, clip)) audio.Stop();
    }

    private long CurrentFrame() => GameEngine.Current?.Time.FrameCount ?? 0;

    private int FrameAt(double seconds)
    {
        var s = source!;
        // A hair of tolerance so a seek to a frame's start time lands on that frame.
        var index = (long)Math.Floor(seconds * s.FrameRate + 1e-6);
        return (int)Math.Clamp(index, 0, s.FrameCount - 1);
    }

    private void ShowCurrentFrame()
    {
        var s = source;
        if (s is null) return;
        var index = FrameAt(time);
        var w = s.Width;
        var h = s.Height;
        if (texture is null)
        {
            texture = new Texture((Name.Length > 0 ? Name : "Video") + " frames", w, h);
            shownFrame = -1;
        }
        else if (texture.Pixels is null || texture.Width != w || texture.Height != h || texture.Pixels.Length != w * h * 4)
        {
            texture.SetPixels(w, h, new byte[w * h * 4]);
            shownFrame = -1;
        }
        if (index == shownFrame) return;
        s.GetFrame(index, texture.Pixels!);
        texture.MarkChanged();
        shownFrame = index;
    }
}
