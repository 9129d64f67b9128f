using Kalvora.Engine.Rendering;
using Kalvora.UI;

namespace Kalvora.Games;

/// <summary>One practice item: the text to say, its spoken model and its picture. Copied by value.</summary>
public readonly record struct LanguageItem
{
    /// <summary>The word, syllable or sentence shown to the child.</summary>
    public string Sentence { get; init; }

    /// <summary>The spoken model of <see cref="Sentence"/>, resolving to an audio clip in the current language.</summary>
    public LocalizedAsset Clip { get; init; }

    /// <summary>The picture of the item.</summary>
    public Texture? Sprite { get; init; }

    /// <summary>Where the product's sound sits in <see cref="Sentence"/> (see <see cref="SoundPositions"/>); empty when not known.</summary>
    public string Position { get; init; }
}
