namespace Kalvora.Tours;

/// <summary>One stage of a tour: its title and its description (a text or a localization reference).</summary>
public sealed record TourStage
{
    /// <summary>The stage's title.</summary>
    public string Title { get; init; } = "";

    /// <summary>What the stage explains.</summary>
    public string Description { get; init; } = "";
}
