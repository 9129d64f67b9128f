using Kalvora.Engine.Audio;
using Kalvora.Engine.Core;
using Kalvora.Engine.UI;
using Kalvora.Engine.Video;
using UIText = Kalvora.Engine.UI.Text;

namespace Kalvora.Core.Menu;

/// <summary>A looping list of guide videos with forward and back buttons.</summary>
public sealed class GuideVideos : Behaviour
{
    /// <summary>The written instruction of the current video.</summary>
    public UIText? instructionText { get; set; }

    /// <summary>The videos in order.</summary>
    public List<VideoInstruction> instructions { get; set; } = [];

    /// <summary>The video player.</summary>
    public VideoPlayer? videoPlayer { get; set; }

    /// <summary>Speaks the instructions.</summary>
    public AudioSource? source { get; set; }

    /// <summary>Shows the video.</summary>
    public RawImage? movieScreen { get; set; }

    /// <summary>The back button.</summary>
    public GameObject? previous { get; set; }

    /// <summary>Raised when the list has been gone through once.</summary>
    public SceneEvent OnListEnded { get; } = new();

    /// <summary>The current entry.</summary>
    public int videoIndex { get; private set; }

    /// <summary>Whether the list has been gone through once.</summary>
    public bool didEnd { get; private set; }

    /// <inheritdoc />
    protected override void Start()
    {
        previous?.SetActive(false);
        if (videoPlayer is not null)
        {
            videoPlayer.LoopPointReached += v => v.Play();
            videoPlayer.TargetAudioSource = FindObjectOfType<AudioSource>();
            if (movieScreen is not null) movieScreen.Texture = videoPlayer.Texture;
        }
        if (instructions.Count > 0) Prepare(0);
    }

    /// <summary>Goes to the next video; after the last one the list starts over.</summary>
    public void SetNextClip()
    {
        videoIndex++;
        if (videoIndex >= instructions.Count)
        {
            videoIndex = 0;
            OnListEnded.Invoke();
            didEnd = true;
        }
        Change();
    }

    /// <summary>Goes to the previous video; before the first one comes the last.</summary>
    public void GoToPreviousClip()
    {
        videoIndex--;
        if (videoIndex < 0) videoIndex = Math.Max(instructions.Count - 1, 0);
        Change();
    }

    /// <summary>Stops the video.</summary>
    public void StopVideoPlayback() => videoPlayer?.Stop();

    private void Change()
    {
        previous?.SetActive(videoIndex > 0 || didEnd);
        videoPlayer?.Stop();
        if (instructions.Count > 0) Prepare(videoIndex);
        videoPlayer?.Play();
    }

    private void Prepare(int index)
    {
        var entry = instructions[index];
        if (videoPlayer is not null) videoPlayer.Source = entry.clip;
        if (instructionText is not null) instructionText.Value = Utils.TryGetLocalizedString(entry.instruction);
        if (source is not null && MenuAssets.Sound(entry.audioClip) is { } clip)
        {
            source.Clip = clip;
            source.Play();
        }
    }
}
