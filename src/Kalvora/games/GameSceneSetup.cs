using Kalvora.Core;
using Kalvora.Core.Catalogue;
using Kalvora.Engine.Core;
using Kalvora.Engine.Logging;
using Kalvora.UI.Pieces;

namespace Kalvora.Games;

/// <summary>
/// What every game scene has besides its game: the screen's scaffold, the session timer, the
/// play-time notice and the game-over panel; and the current game set for the game-over panel.
/// </summary>
public static class GameSceneSetup
{
    /// <summary>Minutes of play time after which the play-time notice congratulates the child.</summary>
    public static IReadOnlyList<float> PlayTimeNotices { get; } = [5, 10, 20];

    /// <summary>The products, in the order their scenes are registered.</summary>
    public static IReadOnlyList<AppGame> Products { get; } = [AppGame.Kalvora, AppGame.Mendora, AppGame.Pilvora, AppGame.Nevora];

    /// <summary>
    /// Registers <paramref name="build"/> under the scene name of <paramref name="identifier"/> for
    /// each product; the current game is set before the scene is built.
    /// </summary>
    public static void Register(GameEngine engine, string identifier, string fallbackName, int categoryIndex, Action<AppGame> build)
    {
        ArgumentNullException.ThrowIfNull(engine);
        ArgumentNullException.ThrowIfNull(build);
        foreach (var product in Products)
        {
            var name = Utils.GetScenePrefix(product) + identifier;
            engine.Scenes.Register(name, scene =>
            {
                EnsureCurrentGame(scene.Name, Utils.AppGameToString(product), fallbackName, categoryIndex);
                build(product);
            });
        }
    }

    /// <summary>
    /// Registers a game whose every start draws <paramref name="count"/> items from the product's
    /// whole list <paramref name="listName"/> in a new order, never the order of the start before,
    /// and builds it with them through <paramref name="build"/>.
    /// </summary>
    public static void RegisterDrawing(GameEngine engine, string identifier, string fallbackName, int categoryIndex,
        string listName, int count, Action<AppGame, List<LanguageItem>> build)
    {
        ArgumentNullException.ThrowIfNull(build);
        var lastDraw = new Dictionary<AppGame, IReadOnlyList<ItemEntry>>();
        Register(engine, identifier, fallbackName, categoryIndex, product =>
        {
            var drawn = ItemLists.Draw(ItemLists.Load(listName, Utils.AppGameToString(product)), count, lastDraw.GetValueOrDefault(product));
            lastDraw[product] = drawn;
            build(product, ItemLists.ToLanguageItems(drawn));
        });
    }

    /// <summary>
    /// Makes <paramref name="sceneName"/> the current game. Coming from the menu it already is; a
    /// scene opened on its own takes its entry from the product's catalogue (or, with none there,
    /// an entry named <paramref name="fallbackName"/>), so the game-over panel has a game to rate.
    /// </summary>
    public static void EnsureCurrentGame(string sceneName, string product, string fallbackName, int categoryIndex)
    {
        var table = MainManager.gamesList ??= new Dictionary<string, CategoryGame>(StringComparer.Ordinal);
        if (!table.ContainsKey(sceneName))
        {
            CategoryGame? entry = null;
            try
            {
                entry = CatalogueLoader.Load(product).categories.SelectMany(c => c.games)
                    .FirstOrDefault(g => g.GameScene == sceneName)?.Copy();
            }
            catch (Exception ex) when (ex is IOException or InvalidDataException or UnauthorizedAccessException)
            {
                Log.Warning("No catalogue entry for {0}: {1}", sceneName, ex.Message);
            }

            table[sceneName] = entry ?? new CategoryGame { name = fallbackName, GameScene = sceneName, CategoryIndex = categoryIndex };
        }

        if (MainManager.currentGame != sceneName) MainManager.SetCurrentGame(sceneName);
    }

    /// <summary>
    /// Builds the scaffold of a game scene (<paramref name="coverPicture"/> on its cover) with the
    /// session timer and the play-time notice. The game adds its game-over panel
    /// (<see cref="GameOverPanel.Create"/>) after its own panels, so it shows in front of them.
    /// </summary>
    public static SceneScaffold Create(string coverPicture)
    {
        var s = SceneScaffold.Create(coverPicture);
        new GameObject("Stats").AddComponent<StatsCollectorScript>();
        var timer = new GameObject("PlayTime").AddComponent<PlayTimeTimer>();
        timer.minuteIntervals = [.. PlayTimeNotices];
        timer.OnIntervalTime.AddListener(timer.OpenConfirmationPanelForTime);
        return s;
    }
}
