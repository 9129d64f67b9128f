using System.Numerics;
using Kalvora.Engine.Audio;
using Kalvora.Engine.Core;
using Kalvora.Engine.UI;
using Kalvora.Games.Recording;
using Kalvora.UI;
using Kalvora.UI.Pieces;
using UIText = Kalvora.Engine.UI.Text;

namespace Kalvora.Games;

/// <summary>
/// The pieces the word and sentence players build alike: the voice that says the items, the
/// picture of the item shown, its word or sentence, and the child's own recorder on the card.
/// </summary>
public static class PlayerPieces
{
    /// <summary>The source on <paramref name="holder"/> that says the items; silent until the game speaks.</summary>
    public static AudioSource Voice(GameObject holder)
    {
        ArgumentNullException.ThrowIfNull(holder);
        var voice = holder.AddComponent<AudioSource>();
        voice.PlayOnAwake = false;
        return voice;
    }

    /// <summary>An item's picture under <paramref name="parent"/>, keeping its shape and catching no taps.</summary>
    public static Image Picture(RectTransform parent, Vector2 size, Vector2 position)
    {
        var picture = Widgets.Element(parent, "Picture", size, position).GameObject.AddComponent<Image>();
        picture.PreserveAspect = true;
        picture.RaycastTarget = false;
        return picture;
    }

    /// <summary>
    /// The label of an item's word or sentence, bold at <paramref name="fontSize"/>; a long word or
    /// sentence of another language shrinks to fit, down to <paramref name="minSize"/>, rather than running over.
    /// </summary>
    public static UIText Words(RectTransform parent, string name, Vector2 size, Vector2 position, float fontSize, int minSize)
    {
        var label = Widgets.Label(Widgets.Element(parent, name, size, position), "", fontSize, Theme.Text, bold: true);
        label.ResizeTextForBestFit = true;
        label.ResizeTextMaxSize = (int)label.FontSize;
        label.ResizeTextMinSize = minSize;
        return label;
    }

    /// <summary>
    /// The child says the item too and hears themself: the recorder on <paramref name="card"/>
    /// (microphone at <paramref name="recordAt"/>, play-again at <paramref name="playAt"/>) starts
    /// afresh for each item <paramref name="shown"/> reports, and the card bounces; returns the card's bounce.
    /// </summary>
    public static TapBounce SayAlong(RectTransform card, SceneEvent<int> shown, Func<LanguageItem[]> items,
        Vector2 recordAt, Vector2 playAt, AudioSource voice, float diameter)
    {
        ArgumentNullException.ThrowIfNull(card);
        ArgumentNullException.ThrowIfNull(shown);
        ArgumentNullException.ThrowIfNull(items);
        var recorder = VoiceRecorderButtons.Create(card, recordAt, playAt, () => voice, diameter);
        shown.AddListener(index =>
        {
            var all = items();
            recorder.Begin(index < all.Length ? all[index].Sentence : null);
        });
        var bounce = card.GameObject.AddComponent<TapBounce>();
        shown.AddListener(_ => bounce.Bounce());
        return bounce;
    }
}
