/*
 * Builds catalogue objects in memory through nested calls, Game inside Category inside Container,
 * with one scene string serving as both a game's name and its GameScene.
 */
using Kalvora.Core.Catalogue;

namespace Kalvora.Tests.Core;

/// <summary>Small catalogues for tests.</summary>
internal static class Catalogues
{
    public static CategoryGame Game(string scene, GameState state = GameState.Enabled, int weight = 1)
        => new() { name = scene, GameScene = scene, State = state, CategoryIndex = weight };

    public static GameCategory Category(string name, params CategoryGame[] games)
        => new() { categoryName = name, games = [.. games] };

    /// <summary>
    /// Categories passed by position need the menu argument before them.
    /// </summary>
    public static GameContainer Container(string menu = "ProductMenu", params GameCategory[] categories)
        => new() { name = "mendora", MenuScene = menu, categories = [.. categories] };
}
