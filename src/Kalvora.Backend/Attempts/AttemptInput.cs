using System.ComponentModel;

namespace Kalvora.Backend.Attempts;

/// <summary>One attempt at a practice item as the client sends it: the adult marked it right or "try again".</summary>
public sealed class AttemptInput
{
    /// <summary>The word, syllable or sentence practised.</summary>
    public string Item { get; set; } = "";

    /// <summary>Where the product's sound sits in the item.</summary>
    [Description("initial, medial or final for words; syllable, word or sentence for other items.")]
    public string Position { get; set; } = "";

    /// <summary>True for right, false for try again.</summary>
    [Description("True when marked right, false when marked try again.")]
    public bool Right { get; set; }
}
