namespace Kalvora.Games;

/// <summary>
/// Where the product's sound sits in a practice item: at the start, in the middle or at the end of
/// a word, or, for items that are not words, the kind of item it is.
/// </summary>
public static class SoundPositions
{
    /// <summary>The sound starts the word (an initial cluster counts too).</summary>
    public const string Initial = "initial";

    /// <summary>The sound sits inside the word.</summary>
    public const string Medial = "medial";

    /// <summary>The sound ends the word.</summary>
    public const string Final = "final";

    /// <summary>The item is a syllable.</summary>
    public const string Syllable = "syllable";

    /// <summary>The item is a word without a place of its own for the sound (such as a find-the-letter distractor).</summary>
    public const string Word = "word";

    /// <summary>The item is a sentence.</summary>
    public const string Sentence = "sentence";

    /// <summary>Every position, in the order figures show them.</summary>
    public static IReadOnlyList<string> All { get; } = [Initial, Medial, Final, Syllable, Word, Sentence];

    /// <summary>The positions of words, which the family's statistics picture shows as three bars.</summary>
    public static IReadOnlyList<string> InWords { get; } = [Initial, Medial, Final];

    /// <summary>Whether <paramref name="position"/> is one of <see cref="All"/>.</summary>
    public static bool IsKnown(string? position) => position is not null && All.Contains(position, StringComparer.Ordinal);
}
