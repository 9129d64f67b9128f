namespace Kalvora.Api;

/// <summary>One attempt at a practice item, as sent with its session: the item, where its sound sits, and whether it was right.</summary>
public sealed class KA_AttemptInput
{
    /// <summary>The word, syllable or sentence practised.</summary>
    public string? item { get; set; }

    /// <summary>Where the product's sound sits in it ("initial", "medial", "final", "syllable", "word", "sentence").</summary>
    public string? position { get; set; }

    /// <summary>True when the adult marked it right, false for try again.</summary>
    public bool right { get; set; }
}
