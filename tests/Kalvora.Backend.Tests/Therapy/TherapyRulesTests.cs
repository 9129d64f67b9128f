/*
 * Takes invitations and practice periods through the GraphQL API, on SQLite and on PostgreSQL by
 * way of the nested classes. A therapist invites a family and creates a period; the family answers
 * the invitation, starts the period and pushes game sessions. Rule refusals arrive as typed
 * results in a response without errors, hence AssertOk followed by a typename check. The homework
 * test moves the clock that its fixture shares, and puts it back at the end.
 */
using Kalvora.Backend.Tests.Support;

namespace Kalvora.Backend.Tests.Therapy;

/// <summary>Invitations and practice periods beyond the happy path: who may be invited, when homework counts.</summary>
public abstract class TherapyRulesTests(BackendFixture f)
{
    public sealed class OnSqlite(BackendFixture.OnSqlite f) : TherapyRulesTests(f), IClassFixture<BackendFixture.OnSqlite>;

    public sealed class OnPostgres(BackendFixture.OnPostgres f) : TherapyRulesTests(f), IClassFixture<BackendFixture.OnPostgres>;

    /// <summary>
    /// With three dollar signs only triple braces insert a value, so the JSON's own closing }}
    /// stays literal.
    /// </summary>
    private static string Invite(string email) => $$$"""{"input":{"email":"{{{email}}}","nickname":"N"}}""";

    /// <summary>
    /// Leaves the invitation unanswered, so callers accept or decline it themselves. The therapy id
    /// is read through the family's own query, for the product mendora.
    /// </summary>
    private async Task<string> InvitedTherapyAsync(TestUser therapist, TestUser family)
    {
        (await f.GqlAsync(therapist.Token, Documents.InviteByEmail, Invite(family.Email))).AssertOk();
        return (await f.GqlAsync(family.Token, Documents.MyTherapy, """{"productId":"mendora"}""")).AssertOk().Data("me.therapy.id").GetString()!;
    }

    [SkippableFact]
    public async Task Only_a_free_family_account_can_be_invited()
    {
        var therapist = await f.TherapistAsync();
        var otherTherapist = await f.TherapistAsync();
        var family = await f.FamilyAsync();

        // An unknown address, another therapist and the therapist's own id all get the same
        // answer, so the caller is not told which case it was.
        Assert.Equal("UserNotExistsError", (await f.GqlAsync(therapist.Token, Documents.InviteByEmail, Invite("nobody@example.com"))).AssertOk().Typename("therapyMutations.sendInviteToCustomerByEmail"));
        Assert.Equal("UserNotExistsError", (await f.GqlAsync(therapist.Token, Documents.InviteByEmail, Invite(otherTherapist.Email))).AssertOk().Typename("therapyMutations.sendInviteToCustomerByEmail"));
        Assert.Equal("UserNotExistsError", (await f.GqlAsync(therapist.Token, Documents.InviteByUserId, $$$"""{"input":{"userId":"{{{therapist.Id}}}","nickname":"me"}}""")).AssertOk().Typename("therapyMutations.sendInviteToCustomerByUserId"));

        var therapyId = await InvitedTherapyAsync(therapist, family);
        // Nothing has been accepted yet: a pending invitation is enough to keep a second therapist
        // out.
        Assert.Equal("CustomerAlreadyAttachedError", (await f.GqlAsync(otherTherapist.Token, Documents.InviteByEmail, Invite(family.Email))).AssertOk().Typename("therapyMutations.sendInviteToCustomerByEmail"));

        // Declined, the family is free again.
        (await f.GqlAsync(family.Token, Documents.DeclineInvite, $$$"""{"input":{"therapyId":"{{{therapyId}}}"}}""")).AssertOk();
        Assert.Equal("SendInviteSuccess", (await f.GqlAsync(otherTherapist.Token, Documents.InviteByEmail, Invite(family.Email))).AssertOk().Typename("therapyMutations.sendInviteToCustomerByEmail"));
        // An answered invitation cannot be answered the other way.
        Assert.Equal("TherapyNotFoundError", (await f.GqlAsync(family.Token, Documents.AcceptInvite, $$$"""{"input":{"therapyId":"{{{therapyId}}}"}}""")).AssertOk().Typename("therapyMutations.acceptInvite"));
    }

    [SkippableFact]
    public async Task Homework_counts_games_finished_while_the_period_runs()
    {
        // The clock belongs to the shared fixture, so the test sets its starting point itself
        // instead of relying on what ran before.
        f.Clock.Now = BackendFixture.Start;
        var therapist = await f.TherapistAsync();
        var family = await f.FamilyAsync();
        var therapyId = await InvitedTherapyAsync(therapist, family);
        // The period lasts one day, and each scene id names the case that its session stands for
        // further down.
        var create = (await f.GqlAsync(therapist.Token, Documents.CreatePracticePeriod, $$$"""
            {"practicePeriodParams":{"productId":"mendora","message":"m","durationInDays":1,"sceneIds":["Early","Aborted","Done","Late","Elsewhere"],"therapy":"{{{therapyId}}}","weight":1}}
            """)).AssertOk();
        var periodId = create.Data("therapyMutations.createPracticePeriod.practicePeriod.id").GetString()!;

        // Tried while the invitation is still pending: the family may start a period only after
        // accepting.
        Assert.Equal("AccessDeniedError", (await f.GqlAsync(family.Token, Documents.StartPracticePeriod, $$$"""{"practicePeriodId":"{{{periodId}}}"}""")).AssertOk().Typename("therapyMutations.startPracticePeriod"));
        (await f.GqlAsync(family.Token, Documents.AcceptInvite, $$$"""{"input":{"therapyId":"{{{therapyId}}}"}}""")).AssertOk();
        // The clock stands still until the end of the test, so the period runs from this moment to
        // 24 hours later. The session Early is pushed for one minute before it.
        var start = f.Clock.Now;
        (await f.GqlAsync(family.Token, Documents.PushGameSessions, Pushes.One("Early", start.AddMinutes(-1)))).AssertOk();
        Assert.Equal("StartPracticePeriodSuccess", (await f.GqlAsync(family.Token, Documents.StartPracticePeriod, $$$"""{"practicePeriodId":"{{{periodId}}}"}""")).AssertOk().Typename("therapyMutations.startPracticePeriod"));
        // A second start is refused and does not begin the day anew.
        Assert.Equal("PracticePeriodAlreadyStartedError", (await f.GqlAsync(family.Token, Documents.StartPracticePeriod, $$$"""{"practicePeriodId":"{{{periodId}}}"}""")).AssertOk().Typename("therapyMutations.startPracticePeriod"));
        (await f.GqlAsync(family.Token, Documents.PushGameSessions, Pushes.Many([
            ("Aborted", start.AddHours(1), 30, true),
            ("Done", start.AddHours(2), 30, false),
            ("Late", start.AddHours(25), 30, false)]))).AssertOk();
        (await f.GqlAsync(family.Token, Documents.PushGameSessions, Pushes.One("Elsewhere", start.AddHours(3), product: "pilvora"))).AssertOk();

        var period = (await f.GqlAsync(family.Token, Documents.MyTherapy, """{"productId":"mendora"}""")).AssertOk().Data("me.therapy.currentPracticePeriod");
        // ToDictionary throws on a repeated key, so this also requires each scene to appear just
        // once.
        var done = period.GetProperty("homework").EnumerateArray()
            .ToDictionary(h => h.GetProperty("scene").GetProperty("id").GetString()!, h => h.GetProperty("completed").GetBoolean());
        // Only Done counts: it lies two hours in and is not flagged as aborted. Aborted lies in
        // the period but carries the flag, Early comes a minute too soon, Late comes at hour 25 of
        // a 24-hour period, and Elsewhere fits the time but was pushed for pilvora while the
        // period is for mendora.
        Assert.Equal(new Dictionary<string, bool> { ["Early"] = false, ["Aborted"] = false, ["Done"] = true, ["Late"] = false, ["Elsewhere"] = false }, done);

        // Once it has ended, the period is no longer the current one.
        f.Clock.Now = start.AddDays(1).AddMinutes(1);
        // The clock has jumped by more than a day, so a new sign-in keeps the query from depending
        // on a token issued before the jump.
        var later = await f.SignInAgainAsync(family);
        Assert.True((await f.GqlAsync(later.Token, Documents.MyTherapy, """{"productId":"mendora"}""")).AssertOk().DataIsNull("me.therapy.currentPracticePeriod"));
        // The fixture outlives this test, so the clock goes back for the others that share it.
        f.Clock.Now = BackendFixture.Start;
    }
}
