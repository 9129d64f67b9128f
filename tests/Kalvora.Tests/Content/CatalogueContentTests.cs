/*
 * Holds the shipped game catalogues to the rules the menu depends on, one product at a time. Each
 * theory takes its product names from Products and loads that catalogue afresh through
 * CatalogueLoader. The first compares game scenes with the fixed identifier lists, the second
 * checks texts, help and picture files, and the third asks a headless engine whether the scenes
 * are registered.
 */
using Kalvora.Core;
using Kalvora.Core.Catalogue;
using Kalvora.Engine.Hosting;
using Kalvora.Engine.Text;

namespace Kalvora.Tests.Content;

public sealed class CatalogueContentTests
{
    // The backend stores sessions under these identifiers: renaming one splits a game's history.
    private static readonly string[] SceneIdentifiers =
    [
        "LetterRecognitionGame", "FindLetterGame", "TalkingPicture", "DrawingBoard", "HorseGame", "SwingGame",
        "RunningGame", "FlyingGame", "MemoryGame", "WormGame", "DonkeyJourney", "PictureSlideshow",
        "SentenceRocket", "ChallengeGame",
    ];

    // Every kind of game each product offers; the swing joins S to vowels and belongs to the S product only.
    private static readonly string[] EveryProduct = [.. SceneIdentifiers.Except(["SwingGame"])];

    public static TheoryData<string> Products() => new() { "kalvora", "mendora", "pilvora", "nevora" };

    [Theory]
    [MemberData(nameof(Products))]
    public void A_products_catalogue_is_named_after_it_and_offers_every_kind_of_game_under_its_prefix(string product)
    {
        var catalogue = CatalogueLoader.Load(product);
        var prefix = Utils.GetScenePrefix(Utils.StringToAppGame(product));

        Assert.Equal(product, catalogue.name);
        Assert.True(catalogue.categories.Count >= 7, $"{product} has {catalogue.categories.Count} categories.");
        var scenes = catalogue.AllGames().Select(g => g.GameScene).ToList();
        Assert.Equal(scenes.Count, scenes.Distinct().Count());
        Assert.All(scenes, s => Assert.StartsWith(prefix, s, StringComparison.Ordinal));
        // Cutting by length is valid only because every scene was just shown to start with the
        // prefix.
        var identifiers = scenes.Select(s => s[prefix.Length..]).ToList();
        // Together with the duplicate check, these assertions fix the exact set: 14 games for
        // mendora, which has the swing, and 13 for each other product. A new kind of game must
        // therefore be added to SceneIdentifiers.
        Assert.All(identifiers, id => Assert.Contains(id, SceneIdentifiers));
        Assert.All(EveryProduct, id => Assert.Contains(id, identifiers));
        Assert.Equal(product == "mendora", identifiers.Contains("SwingGame"));
    }

    [Theory]
    [MemberData(nameof(Products))]
    public void Every_game_has_its_weight_texts_and_pictures_and_every_category_its_help(string product)
    {
        var catalogue = CatalogueLoader.Load(product);
        Assert.False(string.IsNullOrEmpty(catalogue.MenuScene));
        foreach (var category in catalogue.categories)
        {
            Assert.StartsWith("{Common/", category.categoryName, StringComparison.Ordinal);
            Assert.NotNull(category.helpData);
            Assert.StartsWith("{Common/", category.helpData!.Title, StringComparison.Ordinal);
            Assert.StartsWith("{Common/", category.helpData.Description, StringComparison.Ordinal);
            Assert.NotEmpty(category.games);
            foreach (var game in category.games)
            {
                // The range ends at 5 although a catalogue has at least seven categories, none of
                // them empty, so this index cannot be the category's position in the list.
                Assert.InRange(game.CategoryIndex, 1, 5);
                Assert.StartsWith("{Common/", game.name, StringComparison.Ordinal);
                Assert.StartsWith("{Common/", game.Description, StringComparison.Ordinal);
                Assert.NotNull(game.Sprite);
                Assert.True(File.Exists(AssetLocator.Resolve(game.Sprite!)), $"{game.GameScene}: no picture {game.Sprite}");
            }
        }
    }

    [Theory]
    [MemberData(nameof(Products))]
    public void A_game_the_menu_offers_has_a_scene_to_go_to(string product)
    {
        var host = new HeadlessHost();
        SceneRegistry.RegisterAll(host.Engine);

        // Disabled games count as offered and need a scene too; a game in any other state may name
        // a scene that is not registered yet.
        var offered = CatalogueLoader.Load(product).AllGames()
            .Where(g => g.State is GameState.Enabled or GameState.Disabled)
            .Where(g => !host.Engine.Scenes.HasScene(g.GameScene))
            .Select(g => g.GameScene);

        Assert.Empty(offered);
    }
}
