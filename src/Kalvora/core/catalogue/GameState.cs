namespace Kalvora.Core.Catalogue;

/// <summary>Visibility and availability of a catalogue game.</summary>
public enum GameState
{
    /// <summary>Shown and playable.</summary>
    Enabled = 0,

    /// <summary>Shown, but its button cannot be tapped.</summary>
    Disabled = 1,

    /// <summary>Not shown and left out of the rating statistics.</summary>
    Hidden = 2,

    /// <summary>Never shown by the menu, but counted in the rating statistics.</summary>
    DevelopmentBuildOnly = 3,
}
