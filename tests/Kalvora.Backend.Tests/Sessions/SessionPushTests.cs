/*
 * Pushes game sessions through the GraphQL mutation and checks what was kept by reading the
 * all-time session count back from the statistics query. The tests stand in an abstract class, and
 * its two nested subclasses run them once on SQLite and once on PostgreSQL. Each test signs up its
 * own family, so its counts start at zero although the backend fixture is shared by a whole class.
 * Push writes a body by hand where the spelling of a time matters; the other bodies come from the
 * Pushes helper, with times taken from the fixture's clock.
 */
using System.Text.Json;
using Kalvora.Backend.Tests.Support;

namespace Kalvora.Backend.Tests.Sessions;

public abstract class SessionPushTests(BackendFixture f)
{
    /// <summary>
    /// xUnit does not run the abstract base itself; the inherited tests run here against one
    /// fixture made for this class.
    /// </summary>
    public sealed class OnSqlite(BackendFixture.OnSqlite f) : SessionPushTests(f), IClassFixture<BackendFixture.OnSqlite>;

    public sealed class OnPostgres(BackendFixture.OnPostgres f) : SessionPushTests(f), IClassFixture<BackendFixture.OnPostgres>;

    /// <summary>
    /// Counts through the public query, for one product only. The product goes in twice, as the
    /// query's variable and as an argument of the request.
    /// </summary>
    private async Task<int> StoredAsync(TestUser user, string product = "mendora") =>
        (await f.GqlAsync(user.Token, Documents.GameStatistics, $$"""{"product":"{{product}}"}""", product: product))
            .AssertOk().Data("me.gameStatistics.allTime.numberOfSessions").GetInt32();

    /// <summary>
    /// Takes the time as text and puts it in unchanged, so the server sees the exact spelling;
    /// formatting a DateTimeOffset would give a single form. Nothing is escaped, so arguments must
    /// be fit to stand inside JSON strings.
    /// </summary>
    private static string Push(string finishedAt, string scene = "Race", string installation = "device-1") =>
        $$"""{"sessions":[{"sceneId":"{{scene}}","productId":"mendora","installationId":"{{installation}}","duration":30,"finishedAt":"{{finishedAt}}","aborted":false,"tags":[]}]}""";

    [SkippableFact]
    public async Task A_retried_push_is_stored_once_however_the_same_instant_is_written()
    {
        var user = await f.FamilyAsync();
        // Seven decimals, three decimals, and another offset: 10:00 at +02:00 is 08:00 UTC, so all
        // three name one instant.
        string[] sameInstant = ["2026-03-10T08:00:00.1230000Z", "2026-03-10T08:00:00.123Z", "2026-03-10T10:00:00.123+02:00"];
        foreach (var text in sameInstant)
        {
            var r = await f.GqlAsync(user.Token, Documents.PushGameSessions, Push(text));
            // A repeat is answered as a success, so a client that retries need not tell it from a
            // first push.
            Assert.Equal("PushGameSessionsSuccess", r.AssertOk().Typename("userMutations.pushGameSessions"));
        }
        Assert.Equal(1, await StoredAsync(user));
    }

    [SkippableFact]
    public async Task Concurrent_retries_of_one_push_store_it_once()
    {
        var user = await f.FamilyAsync();
        // Every session has its own scene and minute, so none repeats another inside the batch,
        // and 20 is the most one push may carry.
        var body = Pushes.Many(Enumerable.Range(0, 20).Select(i => ($"Scene{i}", f.Clock.Now.AddMinutes(-i), 10, false)));
        // All six requests are started before any is awaited. They send 120 sessions between them,
        // of which 20 may remain.
        var results = await Task.WhenAll(Enumerable.Range(0, 6).Select(_ => f.GqlAsync(user.Token, Documents.PushGameSessions, body)));
        Assert.All(results, r => Assert.Equal("PushGameSessionsSuccess", r.AssertOk().Typename("userMutations.pushGameSessions")));
        Assert.Equal(20, await StoredAsync(user));
    }

    [SkippableFact]
    public async Task Same_scene_and_time_from_another_device_or_within_one_batch()
    {
        var user = await f.FamilyAsync();
        // Read once, so that every session below carries the identical instant.
        var t = f.Clock.Now;
        (await f.GqlAsync(user.Token, Documents.PushGameSessions, Pushes.Many([("Race", t, 10, false), ("Race", t, 10, false)]))).AssertOk();
        // The two equal entries of one batch count as one.
        Assert.Equal(1, await StoredAsync(user));
        (await f.GqlAsync(user.Token, Documents.PushGameSessions, Pushes.One("Race", t, installation: "tablet"))).AssertOk();
        // The installation is part of what tells sessions apart: the same scene and time from
        // "tablet" adds a second one.
        Assert.Equal(2, await StoredAsync(user));
    }

    [SkippableTheory]
    [InlineData(20, "PushGameSessionsSuccess", 20)]
    [InlineData(21, "TooManySessionsError", 0)]
    [InlineData(0, "PushGameSessionsSuccess", 0)]
    public async Task A_push_carries_at_most_twenty_sessions(int count, string typename, int stored)
    {
        var user = await f.FamilyAsync();
        // Sessions lie one second apart, so the count is not lowered by duplicates. A count of 0
        // sends an empty list, which succeeds and stores nothing.
        var body = Pushes.Many(Enumerable.Range(0, count).Select(i => ("Race", f.Clock.Now.AddSeconds(-i), 5, false)));
        var r = await f.GqlAsync(user.Token, Documents.PushGameSessions, body);
        Assert.Equal(typename, r.AssertOk().Typename("userMutations.pushGameSessions"));
        // With 21 sessions nothing is stored, not the first twenty.
        Assert.Equal(stored, await StoredAsync(user));
    }

    [SkippableTheory]
    [InlineData("duration", "-1")]
    [InlineData("finishedAt", "\"yesterday\"")]
    [InlineData("sceneId", "\"\"")]
    [InlineData("productId", "\"notaproduct\"")]
    [InlineData("duration", "\"sixty\"")]
    public async Task A_push_with_one_bad_session_is_refused_whole(string field, string badValue)
    {
        var user = await f.FamilyAsync();
        var good = Pushes.Many(Enumerable.Range(0, 3).Select(i => ("Race", f.Clock.Now.AddSeconds(-i), 5, false)));
        var doc = JsonDocument.Parse(good).RootElement;
        var sessions = doc.GetProperty("sessions").EnumerateArray().Select(e => e.GetRawText()).ToList();
        // Only the last of three sessions is spoiled, so two good ones come before it and would
        // show up in the count if the push were stored in part.
        var last = JsonSerializer.Deserialize<Dictionary<string, JsonElement>>(sessions[^1])!;
        // The bad value is JSON text: -1 becomes a number, while "sixty" with its quotes becomes a
        // string where a number belongs.
        last[field] = JsonDocument.Parse(badValue).RootElement;
        sessions[^1] = JsonSerializer.Serialize(last);

        var r = await f.GqlAsync(user.Token, Documents.PushGameSessions, $"{{\"sessions\":[{string.Join(',', sessions)}]}}");

        // This refusal is a GraphQL error with a null field, unlike too many sessions, which is a
        // typed result inside the data.
        Assert.True(r.HasErrors, r.Body.GetRawText());
        Assert.True(r.DataIsNull("userMutations.pushGameSessions"));
        Assert.Equal(0, await StoredAsync(user));
    }

    [SkippableTheory]
    // A device clock never set, or set to the far future: refused alone, the rest of the batch is stored.
    [InlineData("9999-12-31T23:59:59.9999999Z", false)]
    [InlineData("0001-01-01T00:00:00.0000000Z", false)]
    [InlineData("1999-12-31T23:59:59.9999999Z", false)]
    [InlineData("2000-01-01T00:00:00.0000000Z", true)]
    // A day ahead of the server's clock is still a clock somewhat off; a moment later is not.
    [InlineData("+1d", true)]
    [InlineData("+1d+1s", false)]
    public async Task A_session_at_a_time_that_cannot_be_right_is_refused_alone(string finishedAt, bool stored)
    {
        var user = await f.FamilyAsync();
        // Attribute arguments must be constants, so times relative to the fixture's clock are
        // written as marks and worked out here.
        var time = finishedAt switch
        {
            "+1d" => f.Clock.Now.AddDays(1),
            "+1d+1s" => f.Clock.Now.AddDays(1).AddSeconds(1),
            _ => DateTimeOffset.Parse(finishedAt, System.Globalization.CultureInfo.InvariantCulture),
        };
        // The odd session stands in the middle, so a good one on either side must survive it.
        var body = Pushes.Many([("Race", f.Clock.Now.AddMinutes(-1), 5, false), ("Odd", time, 5, false), ("Race", f.Clock.Now.AddMinutes(-2), 5, false)]);
        const string Push = "mutation PushGameSessions($sessions: [GameSessionInput!]!) { userMutations { pushGameSessions(sessions: $sessions) { __typename ... on PushGameSessionsSuccess { stored refused { index message } } } } }";

        var r = (await f.GqlAsync(user.Token, Push, body)).AssertOk();

        var answer = r.Data("userMutations.pushGameSessions");
        Assert.Equal("PushGameSessionsSuccess", answer.GetProperty("__typename").GetString());
        Assert.Equal(stored ? 3 : 2, answer.GetProperty("stored").GetInt32());
        var refused = answer.GetProperty("refused").EnumerateArray().ToList();
        Assert.Equal(stored ? 0 : 1, refused.Count);
        if (!stored)
        {
            // The index is the zero-based place in the batch as sent, and the message names the
            // same place and the field.
            Assert.Equal(1, refused[0].GetProperty("index").GetInt32());
            Assert.StartsWith("sessions[1].finishedAt:", refused[0].GetProperty("message").GetString(), StringComparison.Ordinal);
        }
        Assert.Equal(stored ? 3 : 2, await StoredAsync(user));
    }

    [SkippableFact]
    public async Task A_session_longer_than_a_day_is_stored_as_one_day_with_its_batch()
    {
        var user = await f.FamilyAsync();
        // 90,000 seconds is 25 hours, which is cut to 86,400; with the 5 seconds of the other
        // session the total is 86,405.
        var body = Pushes.Many([("Race", f.Clock.Now, 5, false), ("Race", f.Clock.Now.AddSeconds(-1), 90_000, false)]);
        (await f.GqlAsync(user.Token, Documents.PushGameSessions, body)).AssertOk();
        Assert.Equal(2, await StoredAsync(user));
        var stats = (await f.GqlAsync(user.Token, Documents.GameStatistics, "{\"product\":\"mendora\"}")).AssertOk();
        Assert.Equal(86_405, stats.Data("me.gameStatistics.allTime.timePlayed").GetInt32());
    }

    [SkippableFact]
    public async Task Sessions_are_kept_per_product_and_per_user()
    {
        // The same scene is pushed for two products and two users, and none of the pushes may
        // displace another. The second user never pushes for pilvora, so that count stays zero.
        var user = await f.FamilyAsync();
        var other = await f.FamilyAsync();
        (await f.GqlAsync(user.Token, Documents.PushGameSessions, Pushes.One("Race", f.Clock.Now, product: "pilvora"))).AssertOk();
        (await f.GqlAsync(user.Token, Documents.PushGameSessions, Pushes.One("Race", f.Clock.Now))).AssertOk();
        (await f.GqlAsync(other.Token, Documents.PushGameSessions, Pushes.One("Race", f.Clock.Now))).AssertOk();
        Assert.Equal(1, await StoredAsync(user));
        Assert.Equal(1, await StoredAsync(user, "pilvora"));
        Assert.Equal(1, await StoredAsync(other));
        Assert.Equal(0, await StoredAsync(other, "pilvora"));
    }
}
