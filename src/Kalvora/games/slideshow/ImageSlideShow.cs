using Kalvora.Engine.Audio;
using Kalvora.Engine.Core;
using Kalvora.Engine.Logging;
using Kalvora.Engine.UI;
using UIText = Kalvora.Engine.UI.Text;

namespace Kalvora.Games.Slideshow;

/// <summary>
/// The picture slideshow: one slide at a time with its picture, its text and its spoken word,
/// moved on and back by buttons. Moving on from the last slide raises <see cref="onListEnded"/>.
/// Plays through the audio player on its own object.
/// </summary>
public sealed class ImageSlideShow : Behaviour
{
    /// <summary>The slides (scene-set).</summary>
    public LanguageItem[] items { get; set; } = [];

    /// <summary>Shows the slide's text, or null (scene-set).</summary>
    public UIText? text { get; set; }

    /// <summary>Shows the slide's picture, or null (scene-set).</summary>
    public Image? image { get; set; }

    /// <summary>Shown only while there is a slide before this one, or null (scene-set).</summary>
    public GameObject? previousButton { get; set; }

    /// <summary>Raised when moving on from the last slide; the scene decides what follows.</summary>
    public SceneEvent onListEnded { get; } = new();

    /// <summary>The slide shown.</summary>
    public int order { get; private set; }

    /// <summary>The audio player on the same object, taken at creation.</summary>
    public AudioSource? source { get; private set; }

    /// <summary>Raised with the slide's place each time a slide is shown, for the scene's own answer.</summary>
    public SceneEvent<int> OnSlideShown { get; } = new();

    /// <inheritdoc />
    protected override void Awake() => source = GetComponent<AudioSource>();

    /// <inheritdoc />
    protected override void Start()
    {
        if (items.Length == 0)
        {
            Log.Error("The slideshow on {0} has no slides", GameObject.Name);
            return;
        }

        Show();
    }

    /// <summary>The next slide; at the last one, <see cref="onListEnded"/> instead.</summary>
    public void NextPic()
    {
        if (order >= items.Length - 1)
        {
            onListEnded.Invoke();
            return;
        }

        order++;
        Show();
    }

    /// <summary>The slide before, if there is one.</summary>
    public void PrevPic()
    {
        if (order == 0) return;
        order--;
        Show();
    }

    /// <summary>Says the slide's word again.</summary>
    public void PlayVoiceOnClick()
    {
        if (source?.Clip is null) return;
        source.Stop();
        source.Play();
    }

    /// <summary>The number of slides.</summary>
    public int GetImageCount() => items.Length;

    private void Show()
    {
        var item = items[order];
        if (text is not null) text.Value = item.Sentence ?? "";
        if (source is not null)
        {
            source.Stop();
            source.Clip = item.Clip?.Get<AudioClip>();
        }

        if (image is not null) image.Sprite = item.Sprite;
        previousButton?.SetActive(order > 0);
        if (source?.Clip is not null) source.Play();
        OnSlideShown.Invoke(order);
    }
}
