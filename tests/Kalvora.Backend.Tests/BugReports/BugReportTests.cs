/*
 * Sends bug reports through the GraphQL mutation and checks what is stored. The tests live in the
 * abstract class and run once on SQLite and once on Postgres through the nested classes. Each
 * nested class shares one backend fixture among its tests, so a test asks for its own families and
 * must not count on an empty table.
 */
using Dapper;
using Kalvora.Backend.Storage;
using Kalvora.Backend.Tests.Support;
using Microsoft.Extensions.DependencyInjection;

namespace Kalvora.Backend.Tests.BugReports;

public abstract class BugReportTests(BackendFixture f)
{
    public sealed class OnSqlite(BackendFixture.OnSqlite f) : BugReportTests(f), IClassFixture<BackendFixture.OnSqlite>;

    public sealed class OnPostgres(BackendFixture.OnPostgres f) : BugReportTests(f), IClassFixture<BackendFixture.OnPostgres>;

    [SkippableFact]
    public async Task A_report_is_stored_for_the_token_user_with_its_issues_in_order()
    {
        var family = await f.FamilyAsync();
        var other = await f.FamilyAsync();
        // The report names the other family as its sender, while the token belongs to the first.
        // With three dollar signs only triple braces insert a value, so the JSON braces stay as
        // they are.
        var r = await f.GqlAsync(family.Token, Documents.CreateBugReport, $$$"""
            {"input":{"description":"Ääni katkeaa","submittedAt":"2026-03-10T14:05:09","submittedBy":"{{{other.Id}}}",
             "issues":[{"error":"NoResponse","description":"Fetch therapy error","context":"{ 'ProductName': 'mendora' }"},
                       {"error":"42","description":"second","context":null}],
             "platform":{"deviceUID":"dev","device":"Pixel","system":"Android","version":"Android 14","processor":"ARM64",
                         "processorFrequency":2400,"systemMemory":8192,"resolution":{"width":2400,"height":1080}},
             "application":{"product":"mendora","version":"1.4.2","scene":"MainMenu"} } }
            """);
        Assert.Equal("CreateBugReportSuccess", r.AssertOk().Typename("bugReportMutations.createBugReport"));

        await using var c = await f.Host.Services.GetRequiredService<IDbConnectionFactory>().OpenAsync();
        // Exactly one row must match, or QuerySingleAsync throws. Dapper fills the tuple by
        // position, so the column order in the SELECT has to follow the tuple.
        var report = await c.QuerySingleAsync<(long Id, string UserId, string Description, long Width, string Scene)>(
            "SELECT id, user_id, description, screen_width, app_scene FROM bug_reports WHERE submitted_by = @Other", new { Other = other.Id });
        // The owner comes from the token; the name given in the input is kept only in
        // submitted_by.
        Assert.Equal(family.Id, report.UserId);
        Assert.Equal("Ääni katkeaa", report.Description);
        Assert.Equal(2400, report.Width);
        Assert.Equal("MainMenu", report.Scene);
        var issues = (await c.QueryAsync<(string Error, string Description, string? Context)>(
            "SELECT error, description, context FROM bug_report_issues WHERE report_id = @Id ORDER BY position", new { report.Id })).ToList();
        // The context is stored as plain text, single quotes included, and a missing one stays
        // null.
        Assert.Equal([("NoResponse", "Fetch therapy error", "{ 'ProductName': 'mendora' }"), ("42", "second", null)], issues);
    }

    [SkippableFact]
    public async Task A_report_with_nothing_but_a_description_is_stored_too()
    {
        var family = await f.FamilyAsync();
        // Null for the platform and application and an empty issue list must be accepted; the
        // stored row is not read back.
        var r = await f.GqlAsync(family.Token, Documents.CreateBugReport, """{"input":{"description":"x","submittedAt":null,"submittedBy":null,"issues":[],"platform":null,"application":null}}""");
        Assert.Equal("CreateBugReportSuccess", r.AssertOk().Typename("bugReportMutations.createBugReport"));
    }
}
