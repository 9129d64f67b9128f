using Kalvora.Api;
using Kalvora.Core.Catalogue;
using Kalvora.Engine.Core;
using Kalvora.Engine.Logging;
using Kalvora.UI;

namespace Kalvora.Core;

/// <summary>
/// The central component of the menu scene. This part holds the game catalogue: the run-time game
/// table keyed by scene name, the current game, ratings and category statistics. Its state is
/// static so it survives the changes between the menu and the games; other partial files add the
/// experience points and statistics.
/// </summary>
/// <remarks>
/// The statics live for the life of the running engine (one per process in the program), so
/// tests that run engines side by side do not share a table.
/// </remarks>
public partial class MainManager : Behaviour
{
    private static readonly EngineScoped<CatalogueState> Catalogue = new(() => new CatalogueState());

    /// <summary>The product's catalogue (scene-set).</summary>
    public GameContainer? AllGames { get; set; }

    /// <summary>
    /// Forgets everything this run holds for the family that was signed in: the game table with
    /// its figures, the current game, the points and levels. The next menu builds it all again
    /// for the family signed in then.
    /// </summary>
    public static void ForgetFamily()
    {
        var menu = instance;
        var product = currentProductName;
        Catalogue.Reset();
        Experience.Reset();
        instance = menu;
        currentProductName = product;
    }

    /// <summary>The component of the menu scene created last.</summary>
    public static MainManager? instance
    {
        get => Catalogue.Value.Instance;
        set => Catalogue.Value.Instance = value;
    }

    /// <summary>The run-time game table keyed by <c>GameScene</c>; null until built.</summary>
    public static Dictionary<string, CategoryGame>? gamesList
    {
        get => Catalogue.Value.GamesList;
        set => Catalogue.Value.GamesList = value;
    }

    /// <summary>The game table has been built and the session cache flushed.</summary>
    public static bool _alreadyRun
    {
        get => Catalogue.Value.AlreadyRun;
        set => Catalogue.Value.AlreadyRun = value;
    }

    /// <summary><c>GameScene</c> of the game being played; kept after returning to the menu.</summary>
    public static string? currentGame
    {
        get => Catalogue.Value.CurrentGame;
        set => Catalogue.Value.CurrentGame = value;
    }

    /// <summary>Optional replacement for the application's product name in the statistics query.</summary>
    public static string? currentProductName
    {
        get => Catalogue.Value.CurrentProductName;
        set => Catalogue.Value.CurrentProductName = value;
    }

    /// <summary>
    /// The points of the last finished session, not yet shown by the menu. A new session replaces
    /// the value rather than adding to it.
    /// </summary>
    public static float xpToBeAdded
    {
        get => Catalogue.Value.XpToBeAdded;
        set => Catalogue.Value.XpToBeAdded = value;
    }

    /// <summary>Reads and writes <see cref="xpToBeAdded"/>.</summary>
    public static float XpToBeAdded
    {
        get => xpToBeAdded;
        set => xpToBeAdded = value;
    }

    /// <summary>The catalogue of the menu component created last.</summary>
    public static GameContainer GetGameData()
        => instance?.AllGames ?? throw new InvalidOperationException("No menu has supplied a game catalogue.");

    /// <summary>The table entry of a scene name; a name not in the table throws <see cref="KeyNotFoundException"/>.</summary>
    public static CategoryGame GetGame(string key)
    {
        var table = gamesList ?? throw new KeyNotFoundException($"The game table is not built; no game \"{key}\".");
        return table[key];
    }

    /// <summary>A new list of all table entries.</summary>
    public static List<CategoryGame> GetGames() => gamesList is { } table ? [.. table.Values] : [];

    /// <summary>The entry of <see cref="currentGame"/>.</summary>
    public static CategoryGame GetCurrentGame()
        => GetGame(currentGame ?? throw new KeyNotFoundException("No game has been started."));

    /// <summary>Remembers the game being played, by scene name, and logs it.</summary>
    public static void SetCurrentGame(string name)
    {
        Log.Info("Current game: " + name);
        currentGame = name;
    }

    /// <summary>Remembers the game being played.</summary>
    public static void SetCurrentGame(CategoryGame game)
    {
        ArgumentNullException.ThrowIfNull(game);
        currentGame = game.GameScene;
    }

    /// <summary>Adds one session of <paramref name="timePlayed"/> whole seconds to the current game's entry.</summary>
    public static void UpdateGameStats(int timePlayed)
    {
        var game = GetCurrentGame();
        game.TimePlayed += timePlayed;
        game.NumberOfSessions += 1;
    }

    /// <summary>Rating statistics of one category, read from the stored ratings now; hidden games are left out.</summary>
    public static GameCategoryStats GetCategoryStats(GameCategory category) => GameCategoryStats.Compute(category);

    /// <summary>Whether the game table has been built.</summary>
    public static bool IsInitialized() => _alreadyRun;

    /// <summary>
    /// Forgets what this run built for the signed-in family: the next menu builds the game table
    /// and flushes the session cache again, scrolled to the start; an open menu shows its row.
    /// </summary>
    public static void Reset()
    {
        _alreadyRun = false;
        menuSliderPosition = 0;
        FindObjectOfType<Menu.MainMenuLogic>()?.Open();
    }

    /// <summary>
    /// The menu's start-up, before its first frame: this becomes <see cref="instance"/>; the
    /// experience points are set up and synchronised; on the first visit the game table is
    /// built and the offline session cache flushed; then the statistics are asked for and
    /// pending experience points pushed. The backend calls are queued in this order.
    /// </summary>
    protected override void Start()
    {
        instance = this;
        StartExperience();
        InitializeCatalogue();
        StartStatistics();
        PushPendingExperience();
    }

    // Experience-point set-up and synchronisation, before the catalogue.
    partial void StartExperience();

    // The statistics query of every menu visit.
    partial void StartStatistics();

    // Pushes experience points not yet accepted by the backend.
    partial void PushPendingExperience();

    /// <summary>
    /// Builds the run-time table from <paramref name="container"/>: a copy of each game under its
    /// <c>GameScene</c>, in catalogue order; a repeated scene name is logged and the first entry kept.
    /// </summary>
    public static void BuildGameTable(GameContainer container)
    {
        ArgumentNullException.ThrowIfNull(container);
        var table = new Dictionary<string, CategoryGame>(StringComparer.Ordinal);
        foreach (var category in container.categories)
        {
            foreach (var game in category.games)
            {
                if (table.ContainsKey(game.GameScene))
                {
                    Log.Error("Game scene already exists: " + game.GameScene);
                    continue;
                }
                table.Add(game.GameScene, game.Copy());
            }
        }
        gamesList = table;
    }

    /// <summary>
    /// The catalogue step of the menu's start-up: on the first visit builds the table from
    /// <see cref="AllGames"/> and flushes the offline session cache; later visits only log
    /// "MainManager is already initialized!". A failing flush is logged and never stops the start-up.
    /// </summary>
    public void InitializeCatalogue()
    {
        if (_alreadyRun)
        {
            Log.Info("MainManager is already initialized!");
            return;
        }
        BuildGameTable(AllGames ?? throw new InvalidOperationException("MainManager has no catalogue."));
        try
        {
            // Cached sessions go only under the account that played them.
            SessionCacheOwner.Claim(Account.AuthService.Current.CurrentUser?.UserId ?? "");
            KA_GameSessionPushController.FlushGameSessionCacheToAPI();
        }
#pragma warning disable CA1031 // The menu must start even when the cache cannot be flushed.
        catch (Exception e)
#pragma warning restore CA1031
        {
            Log.Error("flushGameSessionCacheToAPI failed with message " + e.Message + " and stacktrace: " + e.StackTrace);
        }
        _alreadyRun = true;
    }

    private sealed class CatalogueState
    {
        public MainManager? Instance;
        public Dictionary<string, CategoryGame>? GamesList;
        public bool AlreadyRun;
        public string? CurrentGame;
        public string? CurrentProductName;
        public float XpToBeAdded;
    }
}
