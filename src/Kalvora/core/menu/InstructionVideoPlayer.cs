using System.Collections;
using System.Globalization;
using Kalvora.Engine.Animation;
using Kalvora.Engine.Audio;
using Kalvora.Engine.Core;
using Kalvora.Engine.Rendering;
using Kalvora.Engine.UI;
using Kalvora.Engine.Video;
using Kalvora.UI;
using EngineInput = Kalvora.Engine.Input.Input;
using EngineTime = Kalvora.Engine.Timing.Time;
using UIText = Kalvora.Engine.UI.Text;

namespace Kalvora.Core.Menu;

/// <summary>The instruction video panel: plays a category's video with a timeline the user can drag.</summary>
public sealed class InstructionVideoPlayer : PanelBase
{
    /// <summary>Animation parameter: true while the panel shows.</summary>
    public const string ShowParameter = "Show";

    /// <summary>The side of the square picture the video is drawn into.</summary>
    public const int RenderSize = 1080;

    /// <summary>The video player.</summary>
    public VideoPlayer? player { get; set; }

    /// <summary>The video's sound.</summary>
    public AudioSource? audioSource { get; set; }

    /// <summary>Shows the video.</summary>
    public RawImage? target { get; set; }

    /// <summary>The play button, shown while the video does not play.</summary>
    public GameObject? playButton { get; set; }

    /// <summary>The timeline, 0 to 1.</summary>
    public Slider? timeline { get; set; }

    /// <summary>The time text "mm:ss / mm:ss".</summary>
    public UIText? timelineText { get; set; }

    /// <summary>The panel's animation controller.</summary>
    public Animator? animator { get; private set; }

    /// <inheritdoc />
    protected override void Start()
    {
        animator = GetComponent<Animator>();
        OnOpen.AddListener(Opened);
        OnClose.AddListener(Closed);
        if (player is not null)
        {
            var texture = new Texture("Instruction video", RenderSize, RenderSize);
            player.TargetTexture = texture;
            if (target is not null) target.Texture = texture;
            player.LoopPointReached += Ended;
        }
        playButton?.SetActive(false);
        timeline?.OnValueChanged.AddListener(Seek);
    }

    /// <summary>Opens the panel with <paramref name="clip"/> and starts it after a second.</summary>
    public void ShowInstructionVideo(IVideoFrameSource clip)
    {
        ArgumentNullException.ThrowIfNull(clip);
        if (player is not null)
        {
            player.Source = clip;
            if (!player.IsPrepared) player.Prepare();
        }
        Open();
        StartCoroutine(Utils.DelayedMethod(1f, Play));
    }

    /// <summary>Plays the video with its sound.</summary>
    public void Play()
    {
        playButton?.SetActive(false);
        if (audioSource is not null) audioSource.Volume = 1f;
        if (player is null) return;
        player.TargetAudioSource = audioSource;
        player.Play();
    }

    /// <summary>Pauses the video.</summary>
    public void Pause()
    {
        playButton?.SetActive(true);
        player?.Pause();
    }

    /// <inheritdoc />
    protected override void Update()
    {
        if (player is not { IsPlaying: true } || Held()) return;
        var count = player.FrameCount;
        timeline?.SetValueWithoutNotify(count > 0 ? (float)player.Frame / count : 0f);
        if (timelineText is not null)
        {
            var now = Utils.ParseTimeToTimeData((int)player.Time);
            var length = Utils.ParseTimeToTimeData((int)player.Length);
            timelineText.Value = string.Format(CultureInfo.InvariantCulture, "{0:D2}:{1:D2} / {2:D2}:{3:D2}",
                now.Minutes, now.Seconds, length.Minutes, length.Seconds);
        }
    }

    private void Opened()
    {
        timeline?.SetValueWithoutNotify(0f);
        animator?.SetBool(ShowParameter, true);
    }

    private void Closed()
    {
        animator?.SetBool(ShowParameter, false);
        StartCoroutine(Utils.DelayedMethod(1f, () => player?.Stop()));
        StartCoroutine(FadeAudio(1f));
    }

    private void Ended(VideoPlayer video)
    {
        video.Stop();
        video.Frame = 0;
        playButton?.SetActive(true);
    }

    private void Seek(float value)
    {
        // Only the user's drag moves the video; playback moves the slider without notifying.
        if (player is null || !Held()) return;
        player.Frame = (long)(player.FrameCount * value);
    }

    private static bool Held() => EngineInput.AnyKey || EngineInput.TouchCount > 0 || EngineInput.GetMouseButton(0);

    private IEnumerator FadeAudio(float seconds)
    {
        var t = 0f;
        while (t < seconds)
        {
            if (audioSource is not null) audioSource.Volume = Math.Clamp(1f - t / seconds, 0f, 1f);
            t += EngineTime.UnscaledDeltaTime;
            yield return null;
        }
    }
}
