/*
 * Pushes game sessions with marked attempts through KA_GameSessionPushController and checks what
 * is stored when a push fails and what the backend counts once it arrives. Failed sessions wait as
 * JSON in Preferences under the controller's CACHE key, while the SessionOutbox has a file of its
 * own. The first test fails the harness's calls by hand and reads the stored JSON. The second
 * opens two ApiHarness instances in turn over the same preferences and outbox files, which stands
 * for a restart, and gives the later one a transport to the live backend.
 */
using System.Text.Json;
using Kalvora.Api;
using Kalvora.Engine.Platform;

namespace Kalvora.Tests.Api;

/// <summary>Marked attempts ride with their session through the offline cache, a restart and a re-send, to the backend's figures.</summary>
public sealed class AttemptsThroughTheCacheTests(LiveBackend backend) : IClassFixture<LiveBackend>, IDisposable
{
    private readonly DirectoryInfo folder = Directory.CreateTempSubdirectory("kalvora-attempts-");

    public void Dispose() => folder.Delete(recursive: true);

    private static KA_AttemptInput Attempt(string item, string position, bool right) => new() { item = item, position = position, right = right };

    /// <summary>
    /// An empty attempts list is passed as null, and the first test relies on that to find no
    /// "attempts" property in the stored session.
    /// </summary>
    private static void Push(string scene, params KA_AttemptInput[] attempts)
        => KA_GameSessionPushController.PushLastGameSession(new GameSessionInfo { Scene = scene, Duration = 30, Tags = [], Attempts = attempts.Length > 0 ? attempts : null });

    [Fact]
    public void A_session_without_attempts_keeps_its_stored_form_and_one_with_them_lists_them_in_order()
    {
        using var api = new ApiHarness();
        Push("Ilman");
        Push("Kanssa", Attempt("rapu", "initial", true), Attempt("kurkku", "medial", false));
        api.SendAll();
        foreach (var call in api.Calls) call.Fail();
        api.Step(2);

        var stored = Preferences.GetString(KA_GameSessionPushController.CACHE);
        var sessions = JsonDocument.Parse(stored).RootElement.GetProperty("gameSessions").EnumerateArray().ToList();
        Assert.Equal(["sceneId", "productId", "installationId", "duration", "finishedAt", "aborted", "tags"], sessions[0].EnumerateObject().Select(p => p.Name));
        // Matching the end of the whole string also pins the order of the sessions, that
        // "attempts" comes last in its session, and the property order within each attempt.
        Assert.EndsWith(",\"tags\":[],\"attempts\":[{\"item\":\"rapu\",\"position\":\"initial\",\"right\":true},{\"item\":\"kurkku\",\"position\":\"medial\",\"right\":false}]}]}", stored, StringComparison.Ordinal);
    }

    [Fact]
    public async Task Attempts_cached_offline_and_in_flight_at_a_restart_reach_the_backend_once()
    {
        var prefsFile = Path.Combine(folder.FullName, "preferences.json");
        var outboxFile = Path.Combine(folder.FullName, SessionOutbox.DefaultFileName);
        // The backend is shared by the class, so a new account keeps the figures below to this
        // test's own attempts.
        var user = await backend.FamilyAsync();

        // Offline: the first game's push fails into the cache; the second's is in flight when the program ends.
        using (var api = new ApiHarness(outbox: new SessionOutbox(outboxFile), preferences: new PreferenceStore(prefsFile)))
        {
            Push("Juna", Attempt("rapu", "initial", true), Attempt("kurkku", "medial", false));
            api.SendAll();
            api.Calls[0].Fail();
            api.Step(2);
            Push("Juna2", Attempt("rapu", "initial", false));
            api.Step(2);
            // One call has failed and the other is still unanswered when the harness is disposed,
            // so the restart meets both cases.
            Assert.Equal(2, api.Calls.Count);
        }

        using var transport = new LiveTransport(backend.GraphQl);
        using (var api = new ApiHarness(transport: transport, outbox: new SessionOutbox(outboxFile), preferences: new PreferenceStore(prefsFile)))
        {
            api.Host.FrameSeconds = 0.001f;
            KA_RequestController.SetToken(user.Token);
            KA_GameSessionPushController.FlushGameSessionCacheToAPI();
            Assert.True(transport.Network.StepUntil(api.Host, () => api.Queued == 0 && api.State.Outbox.OpenCount == 0));
            var sent = transport.Bodies.ToList();

            // The first answer was lost after all: the same sessions come back from the cache and are stored once.
            var sessions = JsonDocument.Parse(sent[^1]).RootElement.GetProperty("variables").GetProperty("sessions").GetRawText();
            Preferences.SetString(KA_GameSessionPushController.CACHE, "{\"gameSessions\":" + sessions + "}");
            KA_GameSessionPushController.FlushGameSessionCacheToAPI();
            Assert.True(transport.Network.StepUntil(api.Host, () => api.Queued == 0 && api.State.Outbox.OpenCount == 0));

            StatisticResult? result = null;
            KA_AccuracyController.GetAccuracy(new StatisticInfo { ProductName = "mendora", ContinueWith = r => result = r });
            Assert.True(transport.Network.StepUntil(api.Host, () => result is not null));
            var figures = result!.Statistic!.allTime!.accuracyByPosition!.Select(p => $"{p.position} {p.attempts}/{p.right}");
            // "rapu" was right once and wrong once at initial, giving 2/1; "kurkku" was wrong once
            // at medial, giving 1/0. Counting the re-sent sessions twice would give 4/2 and 2/0.
            Assert.Equal(["initial 2/1", "medial 1/0"], figures);
            // Shows that the re-send carried both sessions, without which the unchanged figures
            // would prove less.
            Assert.Equal(2, JsonDocument.Parse(sessions).RootElement.GetArrayLength());
        }
    }
}
