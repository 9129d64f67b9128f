/*
 * Plays the practice scene through its real UI paths in simulated time, then checks where the
 * finished session ends up. Both tests share PlayRateAndLeave and differ in the transport: one
 * reaches the LiveBackend that the class fixture shares, the other an endpoint meant to be
 * unreachable. Delivery runs on after the menu tap, so each test steps the host until its end
 * state holds before asserting.
 */
using System.Text.Json;
using Kalvora.Api;
using Kalvora.Core;
using Kalvora.Engine.Platform;
using Kalvora.Games.Practice;
using Kalvora.Tests.Api;
using Kalvora.Tests.Ui;
using Kalvora.UI.Pieces;

namespace Kalvora.Tests.Core;

/// <summary>The road of one game: played to its end, rated, left, and the session delivered or kept.</summary>
public sealed class PracticeRoadTests(LiveBackend backend) : IClassFixture<LiveBackend>
{
    private const string Window = "Canvas/Panels/GameOverPanel/Window/";

    private static void PlayRateAndLeave(Stage stage)
    {
        PracticeScene.Register(stage.Engine);
        // The menu scene has to be registered before the game is left, because the delivery test
        // waits for GameMenu to become active.
        stage.Register("GameMenu", _ => SceneScaffold.Create());
        stage.Host.LoadScene("S-BackboneTest");
        stage.Host.StepSeconds(0.6f);
        for (var round = 0; round < PracticeScene.Rounds; round++)
        {
            stage.Host.StepSeconds(1.2f);
            stage.Tap("Canvas/Content/Said");
        }

        stage.Host.StepSeconds(0.3f);
        // Rating comes before leaving, since the tap on Rating2 is what the SA_GREAT tag in the
        // session is checked against.
        stage.Tap(Window + "Ratings/Rating2");
        stage.Tap(Window + "BackToMenu");
    }

    [Fact]
    public async Task A_rated_practice_reaches_the_backend()
    {
        var user = await backend.FamilyAsync();
        using var transport = new LiveTransport(backend.GraphQl);
        using var stage = new Stage(frameSeconds: 0.01f, transport: transport);
        KA_RequestController.SetToken(user.Token);

        PlayRateAndLeave(stage);
        // Waits for an empty queue, a closed outbox and the menu together; stopping at one of them
        // could inspect the bodies too early.
        Assert.True(transport.Network.StepUntil(stage.Host, () => KA_RequestController.requestQueue.Count == 0 && stage.Api.Outbox.OpenCount == 0 && stage.Engine.Scenes.ActiveSceneName == "GameMenu"));

        var pushed = transport.Bodies.Select(b => JsonDocument.Parse(b).RootElement)
            .Where(b => b.GetProperty("query").GetString()!.Contains("pushGameSessions", StringComparison.Ordinal))
            .SelectMany(b => b.GetProperty("variables").GetProperty("sessions").EnumerateArray()).ToList();
        // Sessions from all push bodies are flattened first, so a session sent twice fails here
        // even if it went out in separate requests.
        var session = Assert.Single(pushed);
        // The scene loaded as S-BackboneTest is reported without its "S-" prefix.
        Assert.Equal("BackboneTest", session.GetProperty("sceneId").GetString());
        Assert.Equal(["SA_GREAT"], session.GetProperty("tags").EnumerateArray().Select(t => t.GetString()));
        var duration = session.GetProperty("duration").GetInt32();
        // The range allows a second of slack; the exact value is kept to compare with the
        // backend's total below.
        Assert.InRange(duration, 3, 4);
        Assert.False(Preferences.HasKey(KA_GameSessionPushController.CACHE));

        StatisticResult? statistics = null;
        KA_StatisticsController.GetStatistics(new StatisticInfo { ProductName = "mendora", ContinueWith = r => statistics = r });
        Assert.True(transport.Network.StepUntil(stage.Host, () => statistics is not null));
        var byScene = Assert.Single(statistics!.Statistic!.allTime!.byScene!);
        Assert.Equal("BackboneTest", byScene.scene!.id);
        // Equality holds only while this user has no other recorded play time.
        Assert.Equal(duration, statistics.Statistic.allTime.timePlayed);
    }

    [Fact]
    public void With_the_backend_down_the_session_waits_in_the_offline_cache()
    {
        using var transport = new LiveTransport(new Uri("http://127.0.0.1:9/graphql"));
        using var stage = new Stage(frameSeconds: 0.01f, transport: transport);
        KA_RequestController.SetToken("token");

        PlayRateAndLeave(stage);
        // The cache key alone isn't enough: the outbox must also have closed its open entries
        // before the cache is read.
        Assert.True(transport.Network.StepUntil(stage.Host, () => Preferences.HasKey(KA_GameSessionPushController.CACHE) && stage.Api.Outbox.OpenCount == 0));

        using var cache = JsonDocument.Parse(Preferences.GetString(KA_GameSessionPushController.CACHE));
        var session = Assert.Single(cache.RootElement.GetProperty("gameSessions").EnumerateArray());
        Assert.Equal("BackboneTest", session.GetProperty("sceneId").GetString());
        Assert.Equal(["SA_GREAT"], session.GetProperty("tags").EnumerateArray().Select(t => t.GetString()));
    }
}
