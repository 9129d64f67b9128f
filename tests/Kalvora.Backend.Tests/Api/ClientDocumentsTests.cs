/*
 * Runs the app's GraphQL documents against a backend and checks the fields that come back, once on
 * SQLite and once on PostgreSQL, because both nested classes inherit the same tests. The first
 * test covers what a family does alone, the second follows one therapy from invitation to archive,
 * and the third covers a declined invitation. Within a test the calls build on each other: ids
 * read from one answer go into the next request, so the steps can't be reordered freely. The
 * fixture is shared by the tests of a class, so each test creates its own users.
 */
using Kalvora.Backend.Tests.Support;

namespace Kalvora.Backend.Tests.Api;

/// <summary>Every document of the app, sent exactly as the app sends it, through a therapy's whole life.</summary>
public abstract class ClientDocumentsTests(BackendFixture f)
{
    /// <summary>
    /// The class fixture gives one backend to all tests of this class, so data written by one test
    /// is still there for the next.
    /// </summary>
    public sealed class OnSqlite(BackendFixture.OnSqlite f) : ClientDocumentsTests(f), IClassFixture<BackendFixture.OnSqlite>;

    public sealed class OnPostgres(BackendFixture.OnPostgres f) : ClientDocumentsTests(f), IClassFixture<BackendFixture.OnPostgres>;

    /// <summary>
    /// SkippableFact lets a skip raised while the test runs be reported as skipped instead of
    /// failed.
    /// </summary>
    [SkippableFact]
    public async Task Family_documents_answer_with_the_shapes_the_app_decodes()
    {
        var family = await f.FamilyAsync();
        var now = f.Clock.Now;

        // This one session of 61 is the only source of the statistics checked further down, so its
        // scene and duration must match them.
        var push = await f.GqlAsync(family.Token, Documents.PushGameSessions, Pushes.One("Race", now, 61, tags: "SA_OK"));
        Assert.Equal("PushGameSessionsSuccess", push.AssertOk().Typename("userMutations.pushGameSessions"));

        // A new family starts at 0 XP, so the total after this call is 10.
        var add = await f.GqlAsync(family.Token, Documents.AddXp, """{"points":10,"reason":"SESSION_COMPLETED"}""");
        Assert.Equal("AddXpSuccess", add.AssertOk().Typename("userMutations.addXp"));
        Assert.Equal(10, add.Data("userMutations.addXp.xp").GetInt32());
        // The answer holds the new total and not the points just added: 10 + 5 = 15. The Me query
        // after it proves that the total was stored and not only echoed.
        var migrate = await f.GqlAsync(family.Token, Documents.AddXp, """{"points":5,"reason":"MIGRATE"}""");
        Assert.Equal(15, migrate.AssertOk().Data("userMutations.addXp.xp").GetInt32());
        Assert.Equal(15, (await f.GqlAsync(family.Token, Documents.Me)).AssertOk().Data("me.xp").GetInt32());

        // The session was finished at the fixture clock's now, so it counts for today and for all
        // time, and it alone makes a streak of one day.
        var stats = (await f.GqlAsync(family.Token, Documents.GameStatistics, """{"product":"mendora"}""")).AssertOk();
        Assert.Equal(1, stats.Data("me.gameStatistics.today.numberOfSessions").GetInt32());
        Assert.Equal(61, stats.Data("me.gameStatistics.allTime.timePlayed").GetInt32());
        Assert.Equal("Race", stats.Data("me.gameStatistics.allTime.byScene.0.scene.id").GetString());
        Assert.Equal(1, stats.Data("me.gameStatistics.streak.currentDays").GetInt32());

        // The two versions differ, so an answer that swapped the supported and the recommended one
        // would fail.
        var versions = (await f.GqlAsync(family.Token, Documents.AppVersionSupport, """{"subscribable":"mendora"}""")).AssertOk();
        Assert.Equal("1.4.0", versions.Data("appVersionSupport.minimumSupportedVersion").GetString());
        Assert.Equal("1.5.0", versions.Data("appVersionSupport.minimumRecommendedVersion").GetString());

        // Reading false first shows that the later true comes from the report and is not the value
        // a new family starts with.
        Assert.False((await f.GqlAsync(family.Token, Documents.FetchLearn, """{"product":"mendora"}""")).AssertOk().Data("me.gameStatistics.letterLearned").GetBoolean());
        var learn = await f.GqlAsync(family.Token, Documents.ReportLearn, """{"input":{"product":"mendora","learned":true}}""");
        Assert.Equal("ReportLearnSuccess", learn.AssertOk().Typename("userMutations.reportLearn"));
        Assert.True((await f.GqlAsync(family.Token, Documents.FetchLearn, """{"product":"mendora"}""")).AssertOk().Data("me.gameStatistics.letterLearned").GetBoolean());

        // With three dollar signs only triple braces interpolate, so the JSON's own single and
        // double braces stay text. Three closing braces in a row would not compile here, hence the
        // spaces between the last ones.
        var report = await f.GqlAsync(family.Token, Documents.CreateBugReport, $$$"""
            {"input":{"description":"Peli jäätyi","submittedAt":"2026-03-10T14:05:09","submittedBy":"{{{family.Id}}}",
             "issues":[{"error":"NoResponse","description":"Fetch therapy error","context":"2"}],
             "platform":{"deviceUID":"device-1","device":"Pixel","system":"Android","version":"Android 14","processor":"ARM64",
                         "processorFrequency":2400,"systemMemory":8192,"resolution":{"width":2400,"height":1080}},
             "application":{"product":"mendora","version":"1.4.2","scene":"MainMenu"} } }
            """);
        Assert.Equal("CreateBugReportSuccess", report.AssertOk().Typename("bugReportMutations.createBugReport"));

        // Nobody has invited this family yet, so its therapy is null.
        var therapy = (await f.GqlAsync(family.Token, Documents.MyTherapy, """{"productId":"mendora"}""")).AssertOk();
        Assert.True(therapy.DataIsNull("me.therapy"));
        // The list of therapists must be an empty array: EnumerateArray throws on a JSON null, so
        // a null answer fails as well.
        Assert.Empty((await f.GqlAsync(family.Token, Documents.TherapistsSelf, """{"productId":null}""")).AssertOk().Data("me.therapists").EnumerateArray());
    }

    /// <summary>
    /// Each step needs the state left by the one before: the period needs the accepted therapy, the
    /// refused update needs the started period, and the homework needs a session played after the
    /// start.
    /// </summary>
    [SkippableFact]
    public async Task Therapy_documents_carry_a_family_from_invitation_to_archive()
    {
        var family = await f.FamilyAsync();
        var therapist = await f.TherapistAsync();

        // The address is sent in upper case to show that the invitation finds the family whatever
        // the letter case.
        var invite = await f.GqlAsync(therapist.Token, Documents.InviteByEmail, $$$"""{"input":{"email":"{{{family.Email.ToUpperInvariant()}}}","nickname":"Eetu"}}""");
        Assert.Equal("SendInviteSuccess", invite.AssertOk().Typename("therapyMutations.sendInviteToCustomerByEmail"));

        // An invitation already shows up as the family's therapy, with status PENDING, before
        // anyone accepts it. That is how the app learns the therapy id it needs for accepting.
        var pending = (await f.GqlAsync(family.Token, Documents.MyTherapy, """{"productId":"mendora"}""")).AssertOk();
        Assert.Equal("PENDING", pending.Data("me.therapy.status").GetString());
        Assert.Equal(therapist.Email, pending.Data("me.therapy.therapist.email").GetString());
        Assert.Equal(family.Id, pending.Data("me.therapy.customerId").GetString());
        var therapyId = pending.Data("me.therapy.id").GetString()!;

        var accept = await f.GqlAsync(family.Token, Documents.AcceptInvite, $$$"""{"input":{"therapyId":"{{{therapyId}}}"}}""");
        Assert.Equal("AcceptInviteSuccess", accept.AssertOk().Typename("therapyMutations.acceptInvite"));

        // A therapist's own entry comes first in me.therapists, so index 0 is the caller and its
        // therapies are the clients.
        var clients = (await f.GqlAsync(therapist.Token, Documents.TherapistsClients)).AssertOk();
        Assert.Equal("ACTIVE", clients.Data("me.therapists.0.therapies.0.status").GetString());
        // Compared with the family's own address, not with the upper-case form used in the
        // invitation.
        Assert.Equal(family.Email, clients.Data("me.therapists.0.therapies.0.customerEmail").GetString());
        Assert.Equal("Eetu", clients.Data("me.therapists.0.therapies.0.nickname").GetString());

        var create = await f.GqlAsync(therapist.Token, Documents.CreatePracticePeriod, $$$"""
            {"practicePeriodParams":{"productId":"mendora","message":"Harjoitellaan ässää","durationInDays":7,"sceneIds":["Race","Memory"],"therapy":"{{{therapyId}}}","weight":2}}
            """);
        Assert.Equal("CreatePracticePeriodSuccess", create.AssertOk().Typename("therapyMutations.createPracticePeriod"));
        // A period has no start time until the family starts it; creating it only announces it.
        Assert.True(create.DataIsNull("therapyMutations.createPracticePeriod.practicePeriod.startAt"));
        var periodId = create.Data("therapyMutations.createPracticePeriod.practicePeriod.id").GetString()!;

        // Updating works while the period is unstarted. The new values matter later: 14 days sets
        // the end date, and Swing replaces Memory as the second homework scene.
        var update = await f.GqlAsync(therapist.Token, Documents.UpdatePracticePeriod, $$$"""
            {"practicePeriodParams":{"message":"Ässä alussa","durationInDays":14,"sceneIds":["Race","Swing"],"weight":3},"practicePeriodId":"{{{periodId}}}"}
            """);
        Assert.Equal("UpdatePracticePeriodSuccess", update.AssertOk().Typename("therapyMutations.updatePracticePeriod"));
        Assert.Equal("Swing", update.Data("therapyMutations.updatePracticePeriod.practicePeriod.sceneIds.1").GetString());

        // The family sees the unstarted period as its current one, already with the updated
        // message, and gets from here the id that it starts.
        var announced = (await f.GqlAsync(family.Token, Documents.MyTherapy, """{"productId":"mendora"}""")).AssertOk();
        Assert.Equal(periodId, announced.Data("me.therapy.currentPracticePeriod.id").GetString());
        Assert.True(announced.DataIsNull("me.therapy.currentPracticePeriod.startAt"));
        Assert.Equal("Ässä alussa", announced.Data("me.therapy.currentPracticePeriod.message").GetString());

        var start = await f.GqlAsync(family.Token, Documents.StartPracticePeriod, $$$"""{"practicePeriodId":"{{{periodId}}}"}""");
        Assert.Equal("StartPracticePeriodSuccess", start.AssertOk().Typename("therapyMutations.startPracticePeriod"));
        // The same update is now refused, since the period has started. The refusal is a typed
        // result inside data and not a GraphQL error, which is why AssertOk still passes.
        var late = await f.GqlAsync(therapist.Token, Documents.UpdatePracticePeriod, $$$"""
            {"practicePeriodParams":{"message":"x","durationInDays":3,"sceneIds":[],"weight":1},"practicePeriodId":"{{{periodId}}}"}
            """);
        Assert.Equal("PracticePeriodAlreadyStartedError", late.AssertOk().Typename("therapyMutations.updatePracticePeriod"));
        // The app gets a text along with the error type, so an empty message fails too.
        Assert.False(string.IsNullOrEmpty(late.Data("therapyMutations.updatePracticePeriod.message").GetString()));

        // Five minutes past the fixture clock's now puts the session after the start of the
        // period, so that it can count as homework.
        var played = f.Clock.Now.AddMinutes(5);
        (await f.GqlAsync(family.Token, Documents.PushGameSessions, Pushes.One("Race", played, 90, tags: "SA_GREAT"))).AssertOk();

        var running = (await f.GqlAsync(family.Token, Documents.MyTherapy, """{"productId":"mendora"}""")).AssertOk();
        var period = running.Data("me.therapy.currentPracticePeriod");
        // Parsing compares the two as points in time and not as text. The 14 days come from the
        // update; the 7 from the creation would fail here.
        Assert.Equal(DateTimeOffset.Parse(period.GetProperty("startAt").GetString()!).AddDays(14), DateTimeOffset.Parse(period.GetProperty("endAt").GetString()!));
        // Homework follows the order of the period's scenes: Race, just played, comes first, and
        // Swing, never played, comes second and stays open.
        Assert.Equal("Race", period.GetProperty("homework")[0].GetProperty("scene").GetProperty("id").GetString());
        Assert.True(period.GetProperty("homework")[0].GetProperty("completed").GetBoolean());
        Assert.False(period.GetProperty("homework")[1].GetProperty("completed").GetBoolean());

        // The same document is sent again after archiving, where the therapy must have moved from
        // therapies to archivedTherapies.
        var all = (await f.GqlAsync(therapist.Token, Documents.TherapistsAll, """{"productId":"mendora"}""")).AssertOk();
        Assert.Equal(therapist.Email, all.Data("me.therapists.0.email").GetString());
        Assert.Equal(therapyId, all.Data("me.therapists.0.therapies.0.id").GetString());
        Assert.Empty(all.Data("me.therapists.0.archivedTherapies").EnumerateArray());

        var therapies = (await f.GqlAsync(therapist.Token, Documents.TherapistsClientsAndTherapies)).AssertOk();
        // The whole list is compared, so a second or repeated subscription would fail as well.
        Assert.Equal(["mendora"], therapies.Data("me.therapists.0.therapies.0.customerSubscriptions").EnumerateArray().Select(e => e.GetString()));
        Assert.Equal("mendora", therapies.Data("me.therapists.0.therapies.0.currentPracticePeriods.0.product").GetString());
        // The therapist's list of periods must show the same completed homework that the family
        // saw.
        Assert.True(therapies.Data("me.therapists.0.therapies.0.listPracticePeriods.0.homework.0.completed").GetBoolean());

        // The id proves that index 0 is the therapist who asks, which the other paths through
        // me.therapists.0 rely on.
        var self = (await f.GqlAsync(therapist.Token, Documents.TherapistsSelf, """{"productId":null}""")).AssertOk();
        Assert.Equal(therapist.Id, self.Data("me.therapists.0.id").GetString());

        // Reads the therapy by its id instead of through me. The one pushed session gives a count
        // of 1 in the statistics for the product.
        var client = await f.GqlAsync(therapist.Token, Documents.RetrieveTherapy, $$$"""{"therapyId":"{{{therapyId}}}","productId":"mendora","filter":null}""");
        Assert.Equal("RetrieveTherapySuccess", client.AssertOk().Typename("therapy"));
        Assert.Equal("mendora", client.Data("therapy.therapy.listStatistics.0.allTime.product").GetString());
        Assert.Equal(1, client.Data("therapy.therapy.listStatistics.0.allTime.numberOfSessions").GetInt32());
        Assert.Equal(periodId, client.Data("therapy.therapy.currentPracticePeriods.0.id").GetString());

        // A null cursor with a limit of 10 asks for the start of the list, and the null dates and
        // scene leave it unfiltered.
        var sessions = await f.GqlAsync(therapist.Token, Documents.FilteredListOfSessions, $$$"""
            {"therapyId":"{{{therapyId}}}","productId":"mendora","filter":{"limit":10,"cursor":null,"dateStart":null,"dateEnd":null,"sceneId":null}}
            """);
        var list = sessions.AssertOk().Data("therapy.therapy.statistics.sessions.sessions");
        Assert.Equal("Race", list[0].GetProperty("scene").GetProperty("id").GetString());
        // Duration and tags must come back to the therapist as the family pushed them: 90 and
        // SA_GREAT.
        Assert.Equal(90, list[0].GetProperty("duration").GetInt32());
        Assert.Equal(["SA_GREAT"], list[0].GetProperty("tags").EnumerateArray().Select(e => e.GetString()));

        // Race has a single session, so the latest one for that scene is the session with the
        // SA_GREAT tag.
        var statistics = await f.GqlAsync(therapist.Token, Documents.TherapyCustomerStatistics, $$$"""{"therapyId":"{{{therapyId}}}","productId":"mendora","filter":null}""");
        var byScene = statistics.AssertOk().Data("therapy.therapy.statistics.allTime.byScene.0");
        Assert.Equal(["SA_GREAT"], byScene.GetProperty("latestSession").GetProperty("tags").EnumerateArray().Select(e => e.GetString()));

        // This input spells the field nickName, while the invitations use nickname. The new name
        // is checked only after archiving, through the archived therapy.
        var rename = await f.GqlAsync(therapist.Token, Documents.RenameCustomer, $$$"""{"input":{"therapyId":"{{{therapyId}}}","nickName":"Eetu K."}}""");
        Assert.Equal("RenameTherapyCustomerSuccess", rename.AssertOk().Typename("therapyMutations.renameTherapyCustomer"));

        // Removal works on a period that has started, unlike an update. Its effect shows below,
        // where the archived therapy has no periods left.
        var remove = await f.GqlAsync(therapist.Token, Documents.RemovePracticePeriod, $$$"""{"practicePeriodId":"{{{periodId}}}"}""");
        Assert.Equal("RemovePracticePeriodSuccess", remove.AssertOk().Typename("therapyMutations.removePracticePeriod"));

        var archive = await f.GqlAsync(therapist.Token, Documents.ArchiveCustomer, $$$"""{"input":{"therapyId":"{{{therapyId}}}"}}""");
        Assert.Equal("ArchiveTherapyCustomerSuccess", archive.AssertOk().Typename("therapyMutations.archiveTherapyCustomer"));
        // Archiving keeps the therapy and its new nickname for the therapist, while the family's
        // own query answers null from then on.
        var archived = (await f.GqlAsync(therapist.Token, Documents.TherapistsAll, """{"productId":"mendora"}""")).AssertOk();
        Assert.Equal("Eetu K.", archived.Data("me.therapists.0.archivedTherapies.0.nickname").GetString());
        Assert.Empty(archived.Data("me.therapists.0.archivedTherapies.0.practicePeriods").EnumerateArray());
        Assert.True((await f.GqlAsync(family.Token, Documents.MyTherapy, """{"productId":"mendora"}""")).AssertOk().DataIsNull("me.therapy"));
    }

    /// <summary>
    /// Gone holds for the family only: the therapist keeps the therapy in the list, marked as
    /// cancelled.
    /// </summary>
    [SkippableFact]
    public async Task Invitation_by_user_id_can_be_declined_and_then_is_gone()
    {
        var family = await f.FamilyAsync();
        var therapist = await f.TherapistAsync();

        // Invites by user id, where the longer test goes by email; both answer with the same
        // success type.
        var invite = await f.GqlAsync(therapist.Token, Documents.InviteByUserId, $$$"""{"input":{"userId":"{{{family.Id}}}","nickname":"Aino"}}""");
        Assert.Equal("SendInviteSuccess", invite.AssertOk().Typename("therapyMutations.sendInviteToCustomerByUserId"));
        // The id is read from the family's pending therapy, as the app has to do before it can
        // decline.
        var therapyId = (await f.GqlAsync(family.Token, Documents.MyTherapy, """{"productId":"mendora"}""")).AssertOk().Data("me.therapy.id").GetString();

        var decline = await f.GqlAsync(family.Token, Documents.DeclineInvite, $$$"""{"input":{"therapyId":"{{{therapyId}}}"}}""");
        Assert.Equal("DeclineInviteSuccess", decline.AssertOk().Typename("therapyMutations.declineInvite"));

        Assert.True((await f.GqlAsync(family.Token, Documents.MyTherapy, """{"productId":"mendora"}""")).AssertOk().DataIsNull("me.therapy"));
        var clients = (await f.GqlAsync(therapist.Token, Documents.TherapistsClients)).AssertOk();
        // CANCELLED and not missing, so the therapist can tell that the invitation was turned
        // down.
        Assert.Equal("CANCELLED", clients.Data("me.therapists.0.therapies.0.status").GetString());
    }
}
