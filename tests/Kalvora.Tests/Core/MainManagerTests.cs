/*
 * Checks how the static MainManager builds its game table from a catalogue, adds sessions to the
 * current game, computes category statistics and behaves on a second start-up. Each test opens an
 * ApiHarness before it touches MainManager, then reads results from the manager, the captured log
 * or the static request queue. The first three tests call MainManager directly; the last goes
 * through a registered scene and frame steps.
 */
using Kalvora.Core;
using Kalvora.Core.Catalogue;
using Kalvora.Engine.Core;
using Kalvora.Engine.Logging;
using Kalvora.Tests.Api;
using static Kalvora.Tests.Core.Catalogues;

namespace Kalvora.Tests.Core;

public sealed class MainManagerTests
{
    /// <summary>
    /// Counts only requests whose UTF-8 body mentions pushGameSessions, so other queued requests
    /// don't disturb the number.
    /// </summary>
    private static int QueuedPushes() => Kalvora.Api.KA_RequestController.requestQueue
        .Count(r => System.Text.Encoding.UTF8.GetString(r.json).Contains("pushGameSessions", StringComparison.Ordinal));

    [Fact]
    public void A_scene_repeated_across_categories_keeps_its_first_entry_and_logs_once()
    {
        using var api = new ApiHarness();
        var first = Game("S-Run", weight: 2);
        var container = Container("M", Category("a", first, Game("S-Fly")), Category("b", Game("S-Run", weight: 3)));

        MainManager.BuildGameTable(container);

        Assert.Equal(["S-Run", "S-Fly"], MainManager.GetGames().Select(g => g.GameScene));
        // The two S-Run entries differ only in weight, 2 and 3, so reading 2 proves that the first
        // one won.
        Assert.Equal(2, MainManager.GetGame("S-Run").CategoryIndex);
        // The table holds its own object, which lets session totals grow without changing the
        // catalogue.
        Assert.NotSame(first, MainManager.GetGame("S-Run"));
        Assert.Single(api.Log.Messages, m => m.Level == LogLevel.Error && m.Text == "Game scene already exists: S-Run");
        Assert.Throws<KeyNotFoundException>(() => MainManager.GetGame("S-Swim"));
    }

    [Fact]
    public void Sessions_add_to_the_current_games_table_entry_only()
    {
        using var api = new ApiHarness();
        var catalogueGame = Game("S-Run");
        MainManager.BuildGameTable(Container("M", Category("a", catalogueGame, Game("S-Fly"))));

        MainManager.SetCurrentGame("S-Run");
        MainManager.UpdateGameStats(40);
        MainManager.UpdateGameStats(75);

        var entry = MainManager.GetCurrentGame();
        // Two calls add up: 40 + 75 = 115 played over 2 sessions, while the catalogue object stays
        // at zero.
        Assert.Equal((115, 2), (entry.TimePlayed, entry.NumberOfSessions));
        Assert.Equal((0, 0), (catalogueGame.TimePlayed, catalogueGame.NumberOfSessions));
        Assert.Equal(0, MainManager.GetGame("S-Fly").NumberOfSessions);
        Assert.True(api.Log.Contains(LogLevel.Info, "Current game: S-Run"));
    }

    [Fact]
    public void Category_statistics_read_the_stored_ratings_and_leave_out_hidden_games()
    {
        using var api = new ApiHarness();
        var rated2 = Game("S-A");
        var rated1 = Game("S-B", GameState.Disabled);
        var unrated = Game("S-C", GameState.DevelopmentBuildOnly);
        var hidden = Game("S-D", GameState.Hidden);
        var category = Category("c", rated2, rated1, unrated, hidden);
        Assert.False(rated2.IsRated());
        Assert.Equal(0, rated2.GetRating());

        rated2.SetRating(2);
        rated1.SetRating(1);
        hidden.SetRating(2);

        var stats = MainManager.GetCategoryStats(category);
        // Hidden is left out, so three games count and two are rated: (2 + 1) / 2 = 1.5 over the
        // rated ones, and (2 + 1) / 3 = 1 over all three.
        Assert.Equal(new GameCategoryStats(2, 3, 1.5f, 1f), stats);
        Assert.True(stats.HasRatedAny());
        Assert.Equal(2f / 3f, stats.GamesRated());
        Assert.True(rated2.IsRated());
        // With its only game hidden the category counts no games, and the average is NaN rather
        // than 0 or an exception.
        Assert.True(float.IsNaN(MainManager.GetCategoryStats(Category("empty", hidden)).TotalAverage));
    }

    [Fact]
    public void The_second_menu_start_up_reuses_the_table_and_does_not_flush_again()
    {
        using var api = new ApiHarness();
        MainManager manager = null!;
        api.Host.Engine.Scenes.Register("Menu", _ =>
        {
            Kalvora.UI.Pieces.Widgets.Canvas("C");
            manager = new GameObject("Main").AddComponent<MainManager>();
            manager.AllGames = Container("M", Category("a", Game("S-Run")));
        });
        api.Host.LoadScene("Menu");
        // The cached session must be in place before the step below, whose single queued push
        // shows that start-up flushed it.
        api.Preferences.SetString(Kalvora.Api.KA_GameSessionPushController.CACHE,
            """{"gameSessions":[{"sceneId":"Run","productId":"mendora","installationId":"device-1","duration":3,"finishedAt":"2026-01-01T00:00:00.0000000Z","aborted":false,"tags":[]}]}""");

        api.Step();
        Assert.Equal(1, QueuedPushes());
        Assert.True(MainManager.IsInitialized());
        Assert.Same(manager, MainManager.instance);

        api.Host.LoadScene("Menu");
        api.Step();

        Assert.Equal(1, QueuedPushes());
        Assert.True(api.Log.Contains(LogLevel.Info, "MainManager is already initialized!"));
        // The scene callback assigns manager again on the second load, so the game data must come
        // from the newer manager even though the table is reused.
        Assert.Same(manager.AllGames, MainManager.GetGameData());
    }
}
