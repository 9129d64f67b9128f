/*
 * Checks that xp points survive requests that are lost, fail or repeat. Tests drive the static
 * controllers through an ApiHarness, answer the recorded calls and compare the callback outcome
 * with the pending total in Preferences. An addition raises that total before sending, a confirmed
 * success lowers it by the points its own request carried, and a migration sends what no open
 * request has claimed. Answers are handled when the harness steps a frame, so a test must step
 * before it looks.
 */
using System.Text.Json;
using Kalvora.Api;
using Kalvora.Engine.Logging;
using Kalvora.Engine.Platform;

namespace Kalvora.Tests.Api;

public sealed class KA_AddXpControllerTests
{
    private const string Key = KA_AddXpController.PENDING_XP;

    private static string Answer(string typename, int xp = 0)
        => Operations.Mutation("userMutations", "addXp", "{\"__typename\":\"" + typename + "\",\"xp\":" + xp + "}");

    /// <summary>
    /// Null means the key is absent, which differs from a stored 0: a total that falls to zero must
    /// remove the key.
    /// </summary>
    private static int? Pending() => Preferences.HasKey(Key) ? Preferences.GetInt(Key) : null;

    /// <summary>
    /// Both callbacks write to the same Outcomes, so its text shows which one ran and with what, as
    /// in "OK:True 50 Session".
    /// </summary>
    private static AddXpInfo Info(Outcomes o, int points, AddXpReason type = AddXpReason.Session) => new()
    {
        Points = points, Type = type, ContinueWith = r => o.Ok($"{r.Success} {r.Points} {r.Type}"), OnError = o.Error,
    };

    [Fact]
    public void A_migration_with_nothing_pending_succeeds_at_once_and_sends_nothing()
    {
        using var api = new ApiHarness();
        var o = new Outcomes();
        KA_AddXpController.MigrateUserXp(Info(o, 0, AddXpReason.Migrate));
        Assert.Equal("OK:True 0 Migrate", o.ToString());
        Assert.Equal(0, api.Queued);
    }

    /// <summary>
    /// An empty answer still counts as success and reports the local total: 30 stored plus 20 new
    /// gives 50. AddXpSuccess reports the 1250 from the answer and leaves no key. The other rows
    /// report an error and keep the points, as in 5 + 20 = 25.
    /// </summary>
    [Theory]
    [InlineData(null, "", "OK:True 20 Session", 20, "Adding xp resulted in empty response!")]
    [InlineData(30, "", "OK:True 50 Session", 50, "Adding xp resulted in empty response!")]
    [InlineData(null, "AddXpSuccess", "OK:True 1250 Session", null, null)]
    [InlineData(null, "InternalError", "E:InternalError", 20, "Adding xp resulted in Internal Error")]
    [InlineData(5, "UserNotExistsError", "E:UserNotFound", 25, "Adding xp resulted in unknown error")]
    [InlineData(5, "{}", "E:Unknown+msg", 25, null)]
    [InlineData(null, "<html><body>502 Bad Gateway</body></html>", "E:Unknown+msg", 20, null)]
    public void Points_that_do_not_arrive_are_kept_as_pending_xp(int? pending, string answer, string outcome, int? pendingAfter, string? logged)
    {
        using var api = new ApiHarness();
        if (pending is { } p) Preferences.SetInt(Key, p);
        // Saving here clears the unsaved flag left by the setup, so the later check shows whether
        // the controller saved its own change.
        Preferences.Save();
        var o = new Outcomes();
        // Empty text, JSON and HTML are sent as they stand; a bare word is wrapped as the type
        // name of a mutation answer.
        var text = answer.Length == 0 || answer.StartsWith('{') || answer.StartsWith('<') ? answer : Answer(answer, 1250);
        api.Answer(() => KA_AddXpController.UpdateUserXp(Info(o, 20)), text);

        Assert.Equal(outcome, o.ToString());
        Assert.Equal(pendingAfter, Pending());
        Assert.False(api.Preferences.HasUnsavedChanges);
        if (logged is not null) Assert.True(api.Log.Contains(LogLevel.Error, logged));
        Assert.Contains("\"reason\":\"SESSION_COMPLETED\"", api.Calls[0].Body, StringComparison.Ordinal);
    }

    [Fact]
    public void Points_stay_pending_until_an_answer_confirms_them_and_are_never_handed_over_twice()
    {
        using var api = new ApiHarness();
        KA_AddXpController.UpdateUserXp(Info(new Outcomes(), 100));
        Assert.Equal(100, Pending()); // counted before they leave, so a crash in flight keeps them
        var meanwhile = new Outcomes();
        KA_AddXpController.MigrateUserXp(Info(meanwhile, 0, AddXpReason.Migrate));
        Assert.Equal("OK:True 0 Migrate", meanwhile.ToString()); // on their way already: not sent again
        api.SendAll();
        Assert.Single(api.Calls);

        // A proxy's error page instead of an answer: nobody knows, so the points stay pending.
        var failed = new Outcomes();
        api.Calls[0].Respond("<html><body>502 Bad Gateway</body></html>");
        api.Step();
        Assert.Equal(100, Pending());

        // The error page released the 100, so the first migration takes them and the second finds
        // nothing to send. The addition raises the total to 150 but carries just its own 50.
        KA_AddXpController.MigrateUserXp(Info(new Outcomes(), 0, AddXpReason.Migrate));
        KA_AddXpController.MigrateUserXp(Info(new Outcomes(), 0, AddXpReason.Migrate));
        KA_AddXpController.UpdateUserXp(Info(new Outcomes(), 50));
        api.SendAll();
        Assert.Equal(["{\"points\":100,\"reason\":\"MIGRATE\"}", "{\"points\":50,\"reason\":\"SESSION_COMPLETED\"}"],
            api.Calls.Skip(1).Select(c => JsonDocument.Parse(c.Body).RootElement.GetProperty("variables").GetRawText()));
        Assert.Equal(150, Pending());

        api.Calls[2].Respond(Answer("AddXpSuccess", 50));
        api.Step();
        Assert.Equal(100, Pending());
        // Takes off the 100 this request carried, not the 150 in the answer, so the total reaches
        // zero and the key goes.
        api.Calls[1].Respond(Answer("AddXpSuccess", 150));
        api.Step();
        Assert.Null(Pending());
    }

    [Fact]
    public void Points_of_a_call_dropped_from_the_queue_unsent_are_handed_over_by_the_next_migration()
    {
        using var api = new ApiHarness();
        KA_AddXpController.UpdateUserXp(Info(new Outcomes(), 100));
        // Dropping the request must also release its claim on the 100 points, or the migration
        // below would find nothing to send.
        KA_RequestController.ClearQueue();
        Assert.Equal(100, Pending());

        KA_AddXpController.MigrateUserXp(Info(new Outcomes(), 0, AddXpReason.Migrate));
        api.SendAll();
        Assert.Contains("\"points\":100", Assert.Single(api.Calls).Body, StringComparison.Ordinal);
    }

    [Fact]
    public void A_migration_sends_the_pending_points_and_a_success_removes_them()
    {
        using var api = new ApiHarness();
        // Info passes 0 points to the migration, so the 30 sent can come from this stored total
        // alone.
        Preferences.SetInt(Key, 30);
        var o = new Outcomes();
        api.Answer(() => KA_AddXpController.MigrateUserXp(Info(o, 0, AddXpReason.Migrate)), Answer("AddXpSuccess", 530));
        Assert.Equal("{\"points\":30,\"reason\":\"MIGRATE\"}", JsonDocument.Parse(api.Calls[0].Body).RootElement.GetProperty("variables").GetRawText());
        Assert.Equal("OK:True 530 Migrate", o.ToString());
        Assert.Null(Pending());
    }

    [Fact]
    public void Points_a_successful_call_did_not_carry_stay_pending_until_a_migration_delivers_them()
    {
        using var api = new ApiHarness();
        Preferences.SetInt(Key, 30);
        KA_AddXpController.MigrateUserXp(Info(new Outcomes(), 0, AddXpReason.Migrate));
        // The total is now 50, while the migration queued before it still carries 30.
        KA_AddXpController.UpdateUserXp(Info(new Outcomes(), 20));
        api.SendAll();

        // The addition fails first and stores its points; then the migration of the earlier 30 succeeds.
        api.Calls[1].Respond(Answer("InternalError"));
        api.Step();
        Assert.Equal(50, Pending());
        // 50 - 30 = 20: the success removes what its own request carried and leaves the failed
        // addition's points.
        api.Calls[0].Respond(Answer("AddXpSuccess", 530));
        api.Step();
        Assert.Equal(20, Pending());

        // A successful addition while points are pending leaves them for the next migration.
        api.Answer(() => KA_AddXpController.UpdateUserXp(Info(new Outcomes(), 10)), Answer("AddXpSuccess", 560));
        Assert.Equal(20, Pending());
        api.Answer(() => KA_AddXpController.MigrateUserXp(Info(new Outcomes(), 0, AddXpReason.Migrate)), Answer("AddXpSuccess", 580));
        Assert.Contains("\"points\":20,", api.Calls[^1].Body, StringComparison.Ordinal);
        Assert.Null(Pending());
    }

    [Fact]
    public void The_total_xp_query_reads_me_xp()
    {
        using var api = new ApiHarness();
        var o = new Outcomes();
        api.Answer(() => KA_GetXpController.UpdateXp(new GetXpInfo { ContinueWith = r => o.Ok($"{r.Xp}"), OnError = o.Error }), "{\"data\":{\"me\":{\"xp\":1234}}}");
        api.Answer(() => KA_GetXpController.UpdateXp(new GetXpInfo { ContinueWith = r => o.Ok($"{r.Xp}"), OnError = o.Error }), Operations.GraphQlErrors);
        Assert.Equal("OK:1234 | E:Unknown+msg", o.ToString());
    }
}
