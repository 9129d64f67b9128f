using Kalvora.Engine.Rendering;

namespace Kalvora.Core.Catalogue;

/// <summary>
/// A product's catalogue of practice games. Its <see cref="name"/> is the product identifier
/// ("kalvora", "mendora", "pilvora", "nevora"), from which the product prefix is derived.
/// </summary>
public sealed class GameContainer
{
    /// <summary>The asset's own name: the product identifier in any letter case.</summary>
    public string name { get; set; } = "";

    /// <summary>The product's game-menu scene; the games return there.</summary>
    public string MenuScene { get; set; } = "";

    /// <summary>The categories in menu order.</summary>
    public List<GameCategory> categories { get; set; } = [];

    /// <summary>The product's logo, as a path under the assets folder; presentation only.</summary>
    public string? GameLogo { get; set; }

    /// <summary>The game panel's background picture; presentation only.</summary>
    public string? GamePanelBackground { get; set; }

    /// <summary>The button picture; presentation only.</summary>
    public string? buttonImage { get; set; }

    /// <summary>The text colour; presentation only.</summary>
    public Color textColor { get; set; } = Color.Black;

    /// <summary>Whether the catalogue is in use; presentation only.</summary>
    public bool Enabled { get; set; } = true;

    /// <summary>The first game, in category and game order, whose <see cref="CategoryGame.GameScene"/> equals <paramref name="value"/>.</summary>
    /// <param name="value">A scene name.</param>
    /// <returns>The game, or null when no game has that scene.</returns>
    public CategoryGame? FindGameByID(string value)
    {
        foreach (var category in categories)
        {
            foreach (var game in category.games)
            {
                if (string.Equals(game.GameScene, value, StringComparison.Ordinal))
                {
                    return game;
                }
            }
        }

        return null;
    }

    /// <summary>Every game of every category, in menu order.</summary>
    /// <returns>The games, duplicates included.</returns>
    public IEnumerable<CategoryGame> AllGames() => categories.SelectMany(c => c.games);

    /// <inheritdoc />
    public override string ToString() => name;
}
