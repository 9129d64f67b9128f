using System.Collections;
using Kalvora.Engine.Audio;
using Kalvora.Engine.Core;
using Kalvora.Engine.Routines;
using Kalvora.Engine.Logging;
using Kalvora.Engine.Rendering;
using Kalvora.Engine.UI;
using UIText = Kalvora.Engine.UI.Text;

namespace Kalvora.Games.TalkingPicture;

/// <summary>
/// The talking picture: each tap plays the next word while the picture shows its talking image
/// for as long as the word sounds; the tap after the last word raises <see cref="OnGameOver"/>.
/// Plays through the audio player on its own object.
/// </summary>
public sealed class WordOnClick : Behaviour
{
    private Coroutine? talking;

    /// <summary>Raised by a tap after the last word; the scene binds it to the game-over panel.</summary>
    public SceneEvent OnGameOver { get; } = new();

    /// <summary>The words, in order; their pictures are not shown by the talking picture itself (scene-set).</summary>
    public LanguageItem[] items { get; set; } = [];

    /// <summary>The talking picture (scene-set).</summary>
    public Image? image { get; set; }

    /// <summary>The picture while silent (scene-set).</summary>
    public Texture? originalImage { get; set; }

    /// <summary>The picture while a word sounds (scene-set).</summary>
    public Texture? otherImage { get; set; }

    /// <summary>Shows the word, or null (scene-set).</summary>
    public UIText? text { get; set; }

    /// <summary>Whether taps are ignored while a word sounds (scene-set).</summary>
    public bool waitBeforeNextClick { get; set; }

    /// <summary>The next word.</summary>
    public int index { get; private set; }

    /// <summary>The audio player on the same object, taken at creation.</summary>
    public AudioSource? source { get; private set; }

    /// <summary>Whether a word sounds now.</summary>
    public bool waiting { get; private set; }

    /// <summary>Raised with each word as it starts to sound, for the scene's own answer (its picture, a marker).</summary>
    public SceneEvent<LanguageItem> OnWord { get; } = new();

    /// <inheritdoc />
    protected override void Awake() => source = GetComponent<AudioSource>();

    /// <inheritdoc />
    protected override void Start()
    {
        if (items.Length == 0) Log.Error("The talking picture on {0} has no words", GameObject.Name);
    }

    /// <summary>The child tapped the picture: the next word, or the end after the last one.</summary>
    public void OnClick()
    {
        if (index >= items.Length)
        {
            OnGameOver.Invoke();
            return;
        }

        if (waiting && waitBeforeNextClick) return;
        var item = items[index];
        if (text is not null) text.Value = item.Sentence ?? "";
        var clip = item.Clip?.Get<AudioClip>();
        if (source is not null)
        {
            source.Stop();
            source.Clip = clip;
            if (clip is not null) source.Play();
        }

        index++;
        OnWord.Invoke(item);
        if (talking is not null) StopCoroutine(talking);
        talking = StartCoroutine(Talk(clip?.Length ?? 0f));
    }

    /// <summary>Says the last word again, the picture talking with it; nothing before the first word.</summary>
    public void Repeat()
    {
        if (index == 0 || source?.Clip is not { } clip) return;
        source.Stop();
        source.Play();
        if (talking is not null) StopCoroutine(talking);
        talking = StartCoroutine(Talk(clip.Length));
    }

    // The talking image for the word's length of play time; a newer word starts its own wait.
    private IEnumerator Talk(float seconds)
    {
        waiting = true;
        Show(otherImage);
        yield return PlayingTime.Seconds(seconds);
        Show(originalImage);
        waiting = false;
        talking = null;
    }

    private void Show(Texture? picture)
    {
        if (image is not null) image.Sprite = picture;
    }
}
