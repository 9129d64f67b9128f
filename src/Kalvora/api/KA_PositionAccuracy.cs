namespace Kalvora.Api;

/// <summary>The attempts marked at one position of the product's sound in an interval.</summary>
public sealed class KA_PositionAccuracy
{
    /// <summary>"initial", "medial", "final", "syllable", "word" or "sentence".</summary>
    public string? position { get; set; }

    /// <summary>Attempts marked.</summary>
    public int attempts { get; set; }

    /// <summary>Attempts marked right.</summary>
    public int right { get; set; }
}
