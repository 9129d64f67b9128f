using System.Text.Json;
using Kalvora.Backend.Tests.Support;

namespace Kalvora.Backend.Tests.Attempts;

/// <summary>Attempts marked right or try again: stored once with their session, counted per position and word.</summary>
public abstract class AccuracyTests(BackendFixture f)
{
    public sealed class OnSqlite(BackendFixture.OnSqlite f) : AccuracyTests(f), IClassFixture<BackendFixture.OnSqlite>;

    public sealed class OnPostgres(BackendFixture.OnPostgres f) : AccuracyTests(f), IClassFixture<BackendFixture.OnPostgres>;

    private const string Query = "query A($product: SubscribableID!) { me { gameStatistics(product: $product) { "
        + "today { ...a } lastWeek { ...a } allTime { ...a } } } } "
        + "fragment a on GameStatisticsInterval { accuracyByPosition { position attempts right accuracy } accuracyByWord { item position attempts right tryAgain accuracy } }";

    private static readonly DateTimeOffset Now = BackendFixture.Start.Date.AddDays(30).AddHours(12);

    // Today, three days ago and twenty days ago; the first is sent twice, one more session today marks nothing.
    private async Task<TestUser> FamilyWithAttemptsAsync()
    {
        f.Clock.Now = Now;
        var family = await f.FamilyAsync();
        string[][] sessions =
        [
            ["rapu/initial/+", "rapu/initial/-", "kurkku/medial/+"],
            ["rapu/initial/+", "kurkku/medial/-", "kurkku/medial/-", "ra/syllable/+"],
            ["rapu/initial/-", "Rapu kävelee./sentence/+"],
        ];
        TimeSpan[] ago = [TimeSpan.FromHours(2), TimeSpan.FromDays(3), TimeSpan.FromDays(20)];
        for (var i = 0; i < sessions.Length; i++)
        {
            var push = await f.GqlAsync(family.Token, Documents.PushGameSessions, Pushes.WithAttempts(Now - ago[i], sessions[i]));
            Assert.Equal("PushGameSessionsSuccess", push.AssertOk().Typename("userMutations.pushGameSessions"));
        }
        (await f.GqlAsync(family.Token, Documents.PushGameSessions, Pushes.WithAttempts(Now - ago[0], sessions[0]))).AssertOk();
        (await f.GqlAsync(family.Token, Documents.PushGameSessions, Pushes.One("RunningGame", Now.AddHours(-1)))).AssertOk();
        return family;
    }

    /// <summary>Expected, worked out by hand: "position attempts/right" per interval, and the words of all time.</summary>
    [SkippableTheory]
    [InlineData("today", "initial 2/1, medial 1/1")]
    [InlineData("lastWeek", "initial 3/2, medial 3/1, syllable 1/1")]
    [InlineData("allTime", "initial 4/2, medial 3/1, syllable 1/1, sentence 1/1")]
    public async Task Accuracy_per_position_matches_the_hand_computed_table(string interval, string expected)
    {
        var family = await FamilyWithAttemptsAsync();
        var s = (await f.GqlAsync(family.Token, Query, """{"product":"mendora"}""")).AssertOk().Data("me.gameStatistics." + interval);
        var rows = s.GetProperty("accuracyByPosition").EnumerateArray().ToList();
        Assert.Equal(expected, string.Join(", ", rows.Select(r => $"{r.GetProperty("position").GetString()} {r.GetProperty("attempts").GetInt32()}/{r.GetProperty("right").GetInt32()}")));
        Assert.All(rows, r => Assert.Equal(
            Math.Round((double)r.GetProperty("right").GetInt32() / r.GetProperty("attempts").GetInt32(), 4),
            r.GetProperty("accuracy").GetDouble()));
    }

    [SkippableFact]
    public async Task Words_most_often_marked_try_again_come_first()
    {
        var family = await FamilyWithAttemptsAsync();
        var words = (await f.GqlAsync(family.Token, Query, """{"product":"mendora"}""")).AssertOk()
            .Data("me.gameStatistics.allTime.accuracyByWord").EnumerateArray()
            .Select(w => $"{w.GetProperty("item").GetString()} {w.GetProperty("position").GetString()} {w.GetProperty("attempts").GetInt32()}/{w.GetProperty("right").GetInt32()}/{w.GetProperty("tryAgain").GetInt32()}");
        // Two try-agains each; kurkku's lower accuracy (1 of 3) puts it before rapu (2 of 4).
        Assert.Equal(["kurkku medial 3/1/2", "rapu initial 4/2/2", "Rapu kävelee. sentence 1/1/0", "ra syllable 1/1/0"], words);
    }

    [SkippableFact]
    public async Task The_session_list_carries_each_sessions_attempts_in_order()
    {
        var family = await FamilyWithAttemptsAsync();
        var therapist = await f.TherapistAsync();
        (await f.GqlAsync(therapist.Token, Documents.InviteByUserId, $$$"""{"input":{"userId":"{{{family.Id}}}","nickname":"N"}}""")).AssertOk();
        var therapyId = (await f.GqlAsync(family.Token, Documents.MyTherapy, """{"productId":"mendora"}""")).AssertOk().Data("me.therapy.id").GetString()!;
        (await f.GqlAsync(family.Token, Documents.AcceptInvite, $$$"""{"input":{"therapyId":"{{{therapyId}}}"}}""")).AssertOk();

        var r = (await f.GqlAsync(therapist.Token, Documents.TherapyCustomerAccuracy, $$"""{"therapyId":"{{therapyId}}","productId":"mendora"}""")).AssertOk();

        var sessions = r.Data("therapy.therapy.statistics.sessions.sessions").EnumerateArray()
            .Select(s => string.Join(" ", s.GetProperty("attempts").EnumerateArray()
                .Select(a => $"{a.GetProperty("item").GetString()}/{a.GetProperty("position").GetString()}/{(a.GetProperty("right").GetBoolean() ? "+" : "-")}")))
            .ToList();
        // Newest first; the session without attempts has none, the re-sent one its three once.
        Assert.Equal(["", "rapu/initial/+ rapu/initial/- kurkku/medial/+", "rapu/initial/+ kurkku/medial/- kurkku/medial/- ra/syllable/+", "rapu/initial/- Rapu kävelee./sentence/+"], sessions);
        Assert.Equal(4, r.Data("therapy.therapy.statistics.allTime.accuracyByPosition.0.attempts").GetInt32());
    }

    [SkippableTheory]
    [InlineData("""[{"item":"rapu","position":"start","right":true}]""", "position")]
    [InlineData("""[{"item":"","position":"initial","right":true}]""", "item")]
    public async Task A_push_with_an_unreadable_attempt_stores_nothing(string attempts, string field)
    {
        f.Clock.Now = Now;
        var family = await f.FamilyAsync();
        var body = $$"""{"sessions":[{"sceneId":"RunningGame","productId":"mendora","installationId":"d","duration":5,"finishedAt":"{{Now.UtcDateTime:yyyy-MM-dd'T'HH:mm:ss'Z'}}","aborted":false,"tags":[],"attempts":{{attempts}}}]}""";
        var r = await f.GqlAsync(family.Token, Documents.PushGameSessions, body);
        Assert.True(r.HasErrors || r.Typename("userMutations.pushGameSessions") != "PushGameSessionsSuccess", r.Body.GetRawText());
        Assert.Contains(field, r.Body.GetRawText(), StringComparison.Ordinal);
        var stats = (await f.GqlAsync(family.Token, Documents.GameStatistics, """{"product":"mendora"}""")).AssertOk();
        Assert.Equal(0, stats.Data("me.gameStatistics.allTime.numberOfSessions").GetInt32());
    }

    [SkippableFact]
    public async Task Without_attempts_the_lists_are_empty()
    {
        f.Clock.Now = Now;
        var family = await f.FamilyAsync();
        (await f.GqlAsync(family.Token, Documents.PushGameSessions, Pushes.One("RunningGame", Now))).AssertOk();
        var s = (await f.GqlAsync(family.Token, Query, """{"product":"mendora"}""")).AssertOk().Data("me.gameStatistics.allTime");
        Assert.Equal(JsonValueKind.Array, s.GetProperty("accuracyByPosition").ValueKind);
        Assert.Empty(s.GetProperty("accuracyByPosition").EnumerateArray());
        Assert.Empty(s.GetProperty("accuracyByWord").EnumerateArray());
    }
}
