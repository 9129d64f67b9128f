/*
 * Checks that finished game sessions are not lost between the preference cache, the request queue
 * and the SessionOutbox journal on disk. A flush empties the cache and queues its sessions in
 * batches, while a push queues one new session. A success closes the outbox entry; a failure or a
 * cleared queue closes it too, but puts the sessions back into the cache. Whatever is still open
 * when the program ends is picked up from the journal by the first flush of the next run. The
 * tests follow sessions by scene name, which carries their number.
 */
using System.Text.Json;
using Kalvora.Api;
using Kalvora.Engine.Logging;
using Kalvora.Engine.Platform;

namespace Kalvora.Tests.Api;

public sealed class KA_GameSessionPushControllerTests : IDisposable
{
    private const string Success = "{\"data\":{\"userMutations\":{\"pushGameSessions\":{\"__typename\":\"PushGameSessionsSuccess\"}}}}";
    /// <summary>
    /// xUnit builds a new instance of the class for each test case, so the journal and preference
    /// files of one case can't reach another.
    /// </summary>
    private readonly DirectoryInfo folder = Directory.CreateTempSubdirectory("kalvora-sessions-");

    public void Dispose() => folder.Delete(recursive: true);

    /// <summary>
    /// Everything that varies follows from n, so a session can be recognised after a round trip.
    /// Session(20) is "Peli20", finished at 12:00:20.0000020, not aborted because 20 is even, with
    /// the tag "n20".
    /// </summary>
    private static KA_GameSessionInput Session(int n) => new()
    {
        sceneId = "Peli" + n, productId = "mendora", installationId = "device-1", duration = n,
        finishedAt = $"2026-03-10T12:00:{n % 60:00}.{n:0000000}Z", aborted = n % 2 == 1, tags = ["n" + n],
    };

    private static void Cache(params KA_GameSessionInput[] sessions)
        => Preferences.SetString(KA_GameSessionPushController.CACHE, ApiJson.Serialize(new KA_GameSessionCache { gameSessions = sessions }));

    /// <summary>
    /// A missing key and an empty list both read as an empty array here, so tests that care about
    /// the key itself ask HasKey.
    /// </summary>
    private static string[] Cached()
    {
        if (!Preferences.HasKey(KA_GameSessionPushController.CACHE)) return [];
        var cache = ApiJson.Deserialize<KA_GameSessionCache>(Preferences.GetString(KA_GameSessionPushController.CACHE))!;
        return [.. cache.gameSessions!.Select(s => s.sceneId!)];
    }

    private static string[] Scenes(ScriptedApiCall call)
        => [.. JsonDocument.Parse(call.Body).RootElement.GetProperty("variables").GetProperty("sessions").EnumerateArray().Select(s => s.GetProperty("sceneId").GetString()!)];

    /// <summary>
    /// Covers both sides of the limit: 20 sessions fill one batch, 21 spill a single one into a
    /// second, and 45 give 20, 20 and 5. An empty list sends nothing, yet its key is removed as
    /// well.
    /// </summary>
    [Theory]
    [InlineData(0, new int[0])]
    [InlineData(1, new[] { 1 })]
    [InlineData(20, new[] { 20 })]
    [InlineData(21, new[] { 20, 1 })]
    [InlineData(45, new[] { 20, 20, 5 })]
    public void A_flush_removes_the_key_before_sending_and_queues_batches_of_at_most_twenty_in_stored_order(int cached, int[] batches)
    {
        using var api = new ApiHarness();
        Cache([.. Enumerable.Range(0, cached).Select(Session)]);
        KA_GameSessionPushController.FlushGameSessionCacheToAPI();
        Assert.False(Preferences.HasKey(KA_GameSessionPushController.CACHE));
        // The removal must already be saved at this point; if it were still unsaved, a crash could
        // bring back sessions that had been sent.
        Assert.False(api.Preferences.HasUnsavedChanges);

        api.SendAll();
        Assert.Equal(batches, api.Calls.Select(c => Scenes(c).Length));
        Assert.Equal(Enumerable.Range(0, cached).Select(n => "Peli" + n), api.Calls.SelectMany(Scenes));
    }

    [Fact]
    public void Null_entries_of_the_cache_are_not_sent()
    {
        using var api = new ApiHarness();
        Preferences.SetString(KA_GameSessionPushController.CACHE, "{\"gameSessions\":[null," + ApiJson.Serialize(Session(1)) + ",null]}");
        KA_GameSessionPushController.FlushGameSessionCacheToAPI();
        api.SendAll();
        Assert.Equal(["Peli1"], Scenes(Assert.Single(api.Calls)));
    }

    [Fact]
    public void A_flush_without_a_cache_does_nothing()
    {
        using var api = new ApiHarness();
        KA_GameSessionPushController.FlushGameSessionCacheToAPI();
        Assert.Equal(0, api.Queued);
        Assert.Empty(api.Preferences.Keys);
    }

    /// <summary>
    /// Three ways to be unreadable: valid JSON without a list, JSON cut off in the middle, and a
    /// bare null that deserializes to no object. In each case the key goes, so the next flush does
    /// not meet the same text again.
    /// </summary>
    [Theory]
    [InlineData("{\"gameSessions\": null}")]
    [InlineData("{\"gameSessions\": [")]
    [InlineData("null")]
    public void An_unreadable_cache_is_logged_and_dropped(string stored)
    {
        using var api = new ApiHarness();
        Preferences.SetString(KA_GameSessionPushController.CACHE, stored);
        KA_GameSessionPushController.FlushGameSessionCacheToAPI();
        Assert.False(Preferences.HasKey(KA_GameSessionPushController.CACHE));
        Assert.Equal(0, api.Queued);
        Assert.True(api.Log.Contains(LogLevel.Error, "Failed to retrieve gameSessions from cache. "));
    }

    [Fact]
    public void A_failed_batch_puts_exactly_its_own_sessions_back_after_what_the_cache_holds()
    {
        using var api = new ApiHarness();
        Cache([.. Enumerable.Range(0, 25).Select(Session)]);
        KA_GameSessionPushController.FlushGameSessionCacheToAPI();
        api.SendAll();
        // Stands for a game finished while both batches were in flight. The failed batch must be
        // appended behind it, not overwrite it.
        Cache(Session(100));

        // The 25 sessions went out as 0 to 19 and 20 to 24, so this fails the last five, and the
        // first twenty must not come back.
        api.Calls[1].Respond(Operations.Html500);
        api.Calls[0].Respond(Success);
        api.Step(2);
        Assert.Equal(["Peli100", "Peli20", "Peli21", "Peli22", "Peli23", "Peli24"], Cached());
        Assert.Equal(0, api.State.Outbox.OpenCount);
    }

    [Fact]
    public void Game_over_without_network_caches_the_new_session_and_every_flushed_one_in_completion_order()
    {
        using var api = new ApiHarness();
        Cache([.. Enumerable.Range(0, 21).Select(Session)]);
        var errors = new List<KA_Error>();
        KA_GameSessionPushController.PushLastGameSession(new GameSessionInfo { Scene = "Uusi", Duration = 9, Tags = [], OnError = (e, _) => errors.Add(e) });
        KA_GameSessionPushController.FlushGameSessionCacheToAPI();
        api.SendAll();
        Assert.Equal(3, api.Calls.Count);
        Assert.Equal(["Uusi"], Scenes(api.Calls[0]));

        // Call 0 is the new session, call 1 holds Peli0 to Peli19 and call 2 holds Peli20. Failing
        // them as 2, 0, 1 gives the cache order expected below.
        foreach (var i in new[] { 2, 0, 1 }) api.Calls[i].Fail();
        api.Step(2);

        // Three calls failed but one error arrives: the callback belongs to the pushed session,
        // and the flushed batches report nothing to it.
        Assert.Equal([KA_Error.NoResponse], errors);
        Assert.Equal(["Peli20", "Uusi", .. Enumerable.Range(0, 20).Select(n => "Peli" + n)], Cached());
        var stored = Preferences.GetString(KA_GameSessionPushController.CACHE);
        // Pins the stored text itself, with property names and their order, because a cache
        // written by one run is read by another.
        Assert.StartsWith("{\"gameSessions\":[{\"sceneId\":\"Peli20\",\"productId\":\"mendora\",\"installationId\":\"device-1\",\"duration\":20,\"finishedAt\":\"2026-03-10T12:00:20.0000020Z\",\"aborted\":false,\"tags\":[\"n20\"]},", stored, StringComparison.Ordinal);
    }

    [Theory]
    [InlineData("TooManySessionsError", KA_Error.GameSessionsTooMany)]
    [InlineData("InternalError", KA_Error.InternalError)]
    [InlineData("AccessDeniedError", KA_Error.AccessDenied)]
    public void An_error_type_reports_its_error_with_an_empty_message_and_caches_the_session(string typename, KA_Error error)
    {
        using var api = new ApiHarness();
        var reports = new List<string>();
        KA_GameSessionPushController.PushLastGameSession(new GameSessionInfo { Scene = "Juna", Tags = [], OnError = (e, m) => reports.Add(e + "/" + m) });
        api.SendAll();
        api.Calls[0].Respond(Operations.Mutation("userMutations", "pushGameSessions", Operations.Typename(typename)));
        api.Step(2);
        Assert.Equal([error + "/"], reports);
        Assert.Equal(["Juna"], Cached());
    }

    [Fact]
    public void A_success_keeps_nothing()
    {
        using var api = new ApiHarness();
        var ok = 0;
        KA_GameSessionPushController.PushLastGameSession(new GameSessionInfo { Scene = "Juna", Tags = [], ContinueWith = r => ok += r.Succeeded() ? 1 : 0 });
        api.SendAll();
        api.Calls[0].Respond(Success);
        api.Step(2);
        Assert.Equal(1, ok);
        Assert.Empty(Cached());
        Assert.Equal(0, api.State.Outbox.OpenCount);
    }

    [Fact]
    public void Clearing_the_queue_puts_unsent_sessions_back_into_the_cache()
    {
        using var api = new ApiHarness();
        KA_GameSessionPushController.PushLastGameSession(new GameSessionInfo { Scene = "Juna", Tags = [] });
        // No frame has run, so the session is still unsent. Clearing returns it to the cache at
        // once, without a step, and closes its outbox entry.
        KA_RequestController.ClearQueue();
        Assert.Equal(["Juna"], Cached());
        Assert.Equal(0, api.State.Outbox.OpenCount);
    }

    [Fact]
    public void Sessions_in_flight_when_the_program_ends_are_sent_again_after_a_restart()
    {
        var prefsFile = Path.Combine(folder.FullName, "preferences.json");
        var outboxFile = Path.Combine(folder.FullName, SessionOutbox.DefaultFileName);
        string[] firstRun;
        string finishedAt;
        using (var api = new ApiHarness(outbox: new SessionOutbox(outboxFile), preferences: new PreferenceStore(prefsFile)))
        {
            // 42 sessions make batches of 20, 20 and 2, queued behind the new session, so four
            // requests wait in all.
            Cache([.. Enumerable.Range(0, 42).Select(Session)]);
            Preferences.Save();
            KA_GameSessionPushController.PushLastGameSession(new GameSessionInfo { Scene = "Uusi", Duration = 9, Tags = [] });
            KA_GameSessionPushController.FlushGameSessionCacheToAPI();
            KA_RequestController.SetToken("t");
            // One request leaves per frame: these two frames send the new session and the first
            // batch, and the step after the answer sends the second.
            api.Step(2);
            // One batch is answered; the new session and the second batch are in flight and the
            // third is still queued when the program ends.
            api.Calls[1].Respond(Success);
            api.Step();
            Assert.Equal(1, api.Queued);
            firstRun = [.. api.Calls.SelectMany(Scenes)];
            finishedAt = JsonDocument.Parse(api.Calls[0].Body).RootElement.GetProperty("variables").GetProperty("sessions")[0].GetProperty("finishedAt").GetString()!;
        }

        // 1 new session + 20 + 20; the last two sessions never left the queue in the first run.
        Assert.Equal(41, firstRun.Length);
        using (var api = new ApiHarness(outbox: new SessionOutbox(outboxFile), preferences: new PreferenceStore(prefsFile)))
        {
            Assert.Empty(Cached());
            KA_GameSessionPushController.FlushGameSessionCacheToAPI();
            api.SendAll();
            var resent = api.Calls.SelectMany(Scenes).ToArray();
            // Peli0 to Peli19 were confirmed and stay away. The new session and the other 22
            // return in their old order, whether they had been in flight or still queued.
            Assert.Equal(["Uusi", .. Enumerable.Range(20, 22).Select(n => "Peli" + n)], resent);
            // The finish time comes from the journal; stamping it anew on resending would change
            // the session.
            Assert.Contains("\"finishedAt\":\"" + finishedAt + "\"", api.Calls[0].Body, StringComparison.Ordinal);
            foreach (var call in api.Calls) call.Respond(Success);
            api.Step(2);
            Assert.Equal(0, api.State.Outbox.OpenCount);
        }

        // Once its last entry is closed the journal file is gone, so a third run finds nothing to
        // send.
        Assert.False(File.Exists(outboxFile));
        using (var api = new ApiHarness(outbox: new SessionOutbox(outboxFile), preferences: new PreferenceStore(prefsFile)))
        {
            KA_GameSessionPushController.FlushGameSessionCacheToAPI();
            Assert.Equal(0, api.Queued);
        }
    }

    [Fact]
    public void A_leftover_that_the_cache_already_holds_joins_it_once()
    {
        var prefsFile = Path.Combine(folder.FullName, "preferences.json");
        var outboxFile = Path.Combine(folder.FullName, SessionOutbox.DefaultFileName);
        var earlier = new SessionOutbox(outboxFile);
        // Writes a journal entry and leaves it open, as a run that ended early would. Session 2 is
        // then in both places: the cache comes first and the leftover adds just session 1, hence
        // the order 2, 1.
        earlier.Add([[Session(1), Session(2)]]);
        using var api = new ApiHarness(outbox: new SessionOutbox(outboxFile), preferences: new PreferenceStore(prefsFile));
        Cache(Session(2));

        KA_GameSessionPushController.FlushGameSessionCacheToAPI();
        api.SendAll();
        Assert.Equal(["Peli2", "Peli1"], Scenes(Assert.Single(api.Calls)));
    }

    [Fact]
    public void A_journal_line_torn_by_a_crash_is_skipped()
    {
        var outboxFile = Path.Combine(folder.FullName, SessionOutbox.DefaultFileName);
        var earlier = new SessionOutbox(outboxFile);
        earlier.Add([[Session(1)], [Session(2)]]);
        earlier.Remove(1);
        // An entry cut off in the middle of its JSON, with no line end. Its sessions can't be
        // read, but its number still counts: the next entry gets 10, not 3.
        File.AppendAllText(outboxFile, "+9 [{\"sceneId\":\"Pe");

        var reopened = new SessionOutbox(outboxFile);
        Assert.Equal(["Peli2"], reopened.Leftovers.Select(s => s.sceneId));
        Assert.Equal([10L], reopened.Add([[Session(3)]]));
    }
}
