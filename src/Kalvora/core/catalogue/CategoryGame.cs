using System.Text.Json.Serialization;
using Kalvora.Api;
using Kalvora.Engine.Platform;

namespace Kalvora.Core.Catalogue;

/// <summary>
/// One game of the catalogue. Its <see cref="GameScene"/> (product prefix + scene identifier) is
/// the game's key everywhere; the family's rating lives in the preference store, not here.
/// </summary>
public sealed class CategoryGame
{
    /// <summary>The suffix of the rating's preference key after the scene name.</summary>
    public const string RatingKeySuffix = "_rating";

    /// <summary>The XP of a finished session per unit of <see cref="CategoryIndex"/>.</summary>
    public const int XpPerCategoryIndex = 50;

    /// <summary>The display name: a localization reference or a literal.</summary>
    public string name { get; set; } = "";

    /// <summary>The menu button's picture, as a path under the assets folder; null for none.</summary>
    public string? Sprite { get; set; }

    /// <summary>The instructions shown before starting: a localization reference or a literal.</summary>
    public string Description { get; set; } = "";

    /// <summary>A one-line description: a localization reference or a literal.</summary>
    public string ShortDescription { get; set; } = "";

    /// <summary>The game's scene: product prefix + scene identifier.</summary>
    public string GameScene { get; set; } = "";

    /// <summary>Whether the game uses the camera.</summary>
    public bool RequiresCamera { get; set; }

    /// <summary>Shows the new-game mark while the game is neither rated nor homework.</summary>
    public bool IsNewGame { get; set; }

    /// <summary>Visibility and availability.</summary>
    public GameState State { get; set; } = GameState.Enabled;

    /// <summary>The spoken instructions of the game information panel; empty for none.</summary>
    public CatalogueAsset AudioInstructions { get; set; } = CatalogueAsset.None;

    /// <summary>The name of the button template the menu creates for this game.</summary>
    public string UIButton { get; set; } = "";

    /// <summary>Total play time in seconds (run-time statistics).</summary>
    public int TimePlayed { get; set; }

    /// <summary>Number of sessions (run-time statistics).</summary>
    public int NumberOfSessions { get; set; }

    /// <summary>The XP weight: a finished session is worth <c>CategoryIndex × 50</c> XP.</summary>
    public int CategoryIndex { get; set; } = 1;

    /// <summary>The rating's name: <see cref="GameScene"/> + "_rating"; it is stored per family (<see cref="FamilyKeys"/>).</summary>
    [JsonIgnore]
    public string RatingKey => GameScene + RatingKeySuffix;

    /// <summary>The XP of one finished session of this game.</summary>
    [JsonIgnore]
    public int SessionXp => CategoryIndex * XpPerCategoryIndex;

    /// <summary>Whether the preference store holds a rating for this game.</summary>
    /// <returns>True once the family has rated the game.</returns>
    public bool IsRated() => Preferences.HasKey(FamilyKeys.Of(RatingKey));

    /// <summary>The stored rating: 0 needs practice, 1 OK, 2 great; 0 when not rated.</summary>
    /// <returns>The rating.</returns>
    public int GetRating() => Preferences.GetInt(FamilyKeys.Of(RatingKey), 0);

    /// <summary>Stores <paramref name="value"/> as the rating at once (the store is written to disk later).</summary>
    /// <param name="value">The rating, 0 to 2.</param>
    public void SetRating(int value) => Preferences.SetInt(FamilyKeys.Of(RatingKey), value);

    /// <summary>
    /// A separate copy with the same values, for the run-time game table: its statistics can
    /// change without touching the catalogue.
    /// </summary>
    /// <returns>The copy.</returns>
    public CategoryGame Copy() => (CategoryGame)MemberwiseClone();

    /// <inheritdoc />
    public override string ToString() => GameScene;
}
