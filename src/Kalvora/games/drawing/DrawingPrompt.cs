using Kalvora.Engine.Audio;
using Kalvora.Engine.Core;
using Kalvora.Engine.UI;
using UIText = Kalvora.Engine.UI.Text;

namespace Kalvora.Games.Drawing;

/// <summary>
/// The card above the board with something to draw: an item's picture and word. Its speaker
/// plays the word's spoken model again, its arrow moves on to the next item and plays that one.
/// </summary>
public sealed class DrawingPrompt : Behaviour
{
    /// <summary>Seconds from the start of the board to the first spoken model.</summary>
    public const float FirstClipDelay = 0.8f;

    /// <summary>The items to draw, in order (scene-set).</summary>
    public List<LanguageItem> items { get; set; } = [];

    /// <summary>The item on the card.</summary>
    public int index { get; private set; }

    /// <summary>Shows the item's picture (scene-set).</summary>
    public Image? picture { get; set; }

    /// <summary>Shows the item's word (scene-set).</summary>
    public UIText? word { get; set; }

    /// <summary>Plays the item's spoken model (scene-set).</summary>
    public AudioSource? source { get; set; }

    /// <inheritdoc />
    protected override void Start() => Show(FirstClipDelay);

    /// <summary>Moves on to the next item (after the last, the first again) and plays its word.</summary>
    public void Next()
    {
        if (items.Count == 0) return;
        index = (index + 1) % items.Count;
        Show(0);
    }

    /// <summary>Plays the word of the item on the card again.</summary>
    public void Replay()
    {
        if (source?.Clip is null) return;
        source.Stop();
        source.Play();
    }

    private void Show(float delay)
    {
        if (items.Count == 0) return;
        var item = items[index];
        if (picture is not null) picture.Sprite = item.Sprite;
        if (word is not null) word.Value = item.Sentence ?? "";
        if (source is null) return;
        source.Stop();
        source.Clip = item.Clip?.Get<AudioClip>();
        if (source.Clip is null) return;
        if (delay > 0) source.PlayDelayed(delay);
        else source.Play();
    }
}
