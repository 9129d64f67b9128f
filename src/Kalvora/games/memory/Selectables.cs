namespace Kalvora.Games.Memory;

/// <summary>One complete card set of the memory game.</summary>
public sealed record Selectables
{
    /// <summary>The items of the set, one per pair.</summary>
    public List<LanguageItem> data { get; init; } = [];
}
