/*
 * Checks over GraphQL that the letter-learned flag is kept per user and product, by reporting it
 * with one helper and reading it back with another. The abstract class holds the tests, and the
 * nested classes run them on SQLite and on PostgreSQL. Each of those shares one fixture among its
 * tests, so a test makes its own families.
 */
using Kalvora.Backend.Tests.Support;

namespace Kalvora.Backend.Tests.Therapy;

public abstract class LetterLearnedTests(BackendFixture f)
{
    public sealed class OnSqlite(BackendFixture.OnSqlite f) : LetterLearnedTests(f), IClassFixture<BackendFixture.OnSqlite>;

    public sealed class OnPostgres(BackendFixture.OnPostgres f) : LetterLearnedTests(f), IClassFixture<BackendFixture.OnPostgres>;

    private async Task<bool> LearnedAsync(TestUser user, string product) =>
        (await f.GqlAsync(user.Token, Documents.FetchLearn, $$"""{"product":"{{product}}"}""", product: product))
            .AssertOk().Data("me.gameStatistics.letterLearned").GetBoolean();

    /// <summary>
    /// The typename check makes a failed report stop the test here. The space after the inserted
    /// value keeps the JSON's closing braces apart from the }} that ends the insertion.
    /// </summary>
    private async Task ReportAsync(TestUser user, string product, bool learned) =>
        Assert.Equal("ReportLearnSuccess", (await f.GqlAsync(user.Token, Documents.ReportLearn,
            $$"""{"input":{"product":"{{product}}","learned":{{(learned ? "true" : "false")}} } }""")).AssertOk().Typename("userMutations.reportLearn"));

    [SkippableFact]
    public async Task Kept_per_user_and_product_and_the_latest_report_counts()
    {
        var family = await f.FamilyAsync();
        var other = await f.FamilyAsync();

        await ReportAsync(family, "mendora", true);
        Assert.True(await LearnedAsync(family, "mendora"));
        // A product or user without any report reads as false, not as an error.
        Assert.False(await LearnedAsync(family, "pilvora"));
        Assert.False(await LearnedAsync(other, "mendora"));

        // The two products now get opposite values, so a flag shared between them would fail one
        // of the checks below.
        await ReportAsync(family, "mendora", false);
        await ReportAsync(family, "pilvora", true);
        Assert.False(await LearnedAsync(family, "mendora"));
        Assert.True(await LearnedAsync(family, "pilvora"));
    }

    [SkippableFact]
    public async Task An_unknown_product_is_refused()
    {
        var family = await f.FamilyAsync();
        var r = await f.GqlAsync(family.Token, Documents.ReportLearn, """{"input":{"product":"notaproduct","learned":true}}""");
        Assert.True(r.HasErrors);
        // The refused report must not have been stored under a known product instead.
        Assert.False(await LearnedAsync(family, "mendora"));
    }
}
