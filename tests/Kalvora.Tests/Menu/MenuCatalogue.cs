/*
 * Builds the catalogues that the menu tests feed to MenuRig: Game makes the entries, Category
 * groups them and Container wraps the groups. Each call returns new objects, so a test may change
 * them freely before opening the menu.
 */
using Kalvora.Core.Catalogue;
using Kalvora.Core.Menu;

namespace Kalvora.Tests.Menu;

/// <summary>Small catalogues for the menu's tests: the product "mendora", scene prefix "S-".</summary>
internal static class MenuCatalogue
{
    /// <summary>
    /// Games differ by id and share their texts and picture, so a title cannot identify one. The
    /// weight is stored in CategoryIndex, and no AudioInstructions are set.
    /// </summary>
    public static CategoryGame Game(string id, GameState state = GameState.Enabled, bool isNew = false, int weight = 1, string button = nameof(GameButtonWithImage))
        => new()
        {
            name = "{Common/game_horse}",
            Description = "{Common/game_horse_description}",
            ShortDescription = "{Common/game_horse_short}",
            Sprite = "pictures/1f40e.png",
            GameScene = "S-" + id,
            State = state,
            IsNewGame = isNew,
            CategoryIndex = weight,
            UIButton = button,
        };

    /// <summary>
    /// Help is filled in here; a test that needs a category without it sets helpData to null
    /// afterwards.
    /// </summary>
    public static GameCategory Category(string name, LayoutType layout, params CategoryGame[] games) => new()
    {
        categoryName = name,
        categoryWidth = 420,
        layout = layout,
        games = [.. games],
        helpData = new HelpPanelData { Title = "{Common/category_words_help_title}", Description = "{Common/category_words_help_description}" },
    };

    public static GameContainer Container(params GameCategory[] categories)
        => new() { name = "mendora", MenuScene = "GameMenu", categories = [.. categories] };

    public static GameContainer Default() => Container(
        Category("{Common/category_words}", LayoutType.VerticalLayout, Game("RunningGame"), Game("FlyingGame", weight: 2)),
        Category("{Common/category_word_games}", LayoutType.GridLayout, Game("MemoryGame"), Game("WormGame")));
}
