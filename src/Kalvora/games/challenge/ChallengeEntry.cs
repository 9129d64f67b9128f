namespace Kalvora.Games.Challenge;

/// <summary>One challenge of an item list: the object's picture, the instruction that asks for it and its practice sentence.</summary>
public sealed record ChallengeEntry
{
    /// <summary>The practice sentence shown in the speech bubble and spoken.</summary>
    public string Sentence { get; init; } = "";

    /// <summary>The object's picture, a code point under assets/pictures.</summary>
    public string Picture { get; init; } = "";

    /// <summary>The instruction spoken and then shown as the guide text.</summary>
    public string Instruction { get; init; } = "";
}
