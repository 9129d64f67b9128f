namespace Kalvora.Core.Catalogue;

/// <summary>A category of the catalogue: one block of the game menu with its games.</summary>
public sealed class GameCategory
{
    /// <summary>The title: a localization reference or a literal.</summary>
    public string categoryName { get; set; } = "";

    /// <summary>The help text and instruction video, or null for none.</summary>
    public HelpPanelData? helpData { get; set; }

    /// <summary>The width of the category's block in the menu, in layout units.</summary>
    public float categoryWidth { get; set; }

    /// <summary>The arrangement of the game buttons.</summary>
    public LayoutType layout { get; set; } = LayoutType.VerticalLayout;

    /// <summary>The alignment of the buttons in the block; one of <see cref="CategoryAnchor"/>.</summary>
    public string anchor { get; set; } = CategoryAnchor.UpperCenter;

    /// <summary>A fixed number of grid columns; 0 lets the width decide.</summary>
    public int cols { get; set; }

    /// <summary>The percentage (0 to 100) of the category's games that must be rated before the letter-learned question.</summary>
    public int gamesRatedForSuccess { get; set; } = 50;

    /// <summary>The games in menu order.</summary>
    public List<CategoryGame> games { get; set; } = [];

    /// <inheritdoc />
    public override string ToString() => categoryName;
}
