using System.Text.Json.Serialization;

namespace Kalvora.Games;

/// <summary>One entry of an item list: the text to say and its picture's code point.</summary>
public sealed record ItemEntry
{
    /// <summary>The word or sentence shown and spoken.</summary>
    public string Sentence { get; init; } = "";

    /// <summary>The picture's code point under assets/pictures (for example "1f380").</summary>
    public string Picture { get; init; } = "";

    /// <summary>The text whose spoken model is played, when it differs from <see cref="Sentence"/>.</summary>
    public string? Voice { get; init; }

    /// <summary>The language the entry is spoken in: that of the list it was read from, not of the file's content.</summary>
    [JsonIgnore]
    public string Language { get; init; } = ItemLists.DefaultLanguage;

    /// <summary>Where the product's sound sits in the item (see <see cref="SoundPositions"/>).</summary>
    public string Position { get; init; } = "";
}
