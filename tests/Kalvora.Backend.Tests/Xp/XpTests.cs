/*
 * Checks the addXp mutation on SQLite and on PostgreSQL by way of the nested classes. Totals are
 * read back through the API, while the single additions are read from the table with SQL. Tests
 * share a database within a class, so each one makes new families.
 */
using Dapper;
using Kalvora.Backend.Storage;
using Kalvora.Backend.Tests.Support;
using Microsoft.Extensions.DependencyInjection;

namespace Kalvora.Backend.Tests.Xp;

public abstract class XpTests(BackendFixture f)
{
    public sealed class OnSqlite(BackendFixture.OnSqlite f) : XpTests(f), IClassFixture<BackendFixture.OnSqlite>;

    public sealed class OnPostgres(BackendFixture.OnPostgres f) : XpTests(f), IClassFixture<BackendFixture.OnPostgres>;

    private async Task<int> TotalAsync(TestUser user) =>
        (await f.GqlAsync(user.Token, Documents.Me)).AssertOk().Data("me.xp").GetInt32();

    [SkippableFact]
    public async Task Both_reasons_add_to_one_total_per_user_across_products_and_each_addition_is_kept()
    {
        var family = await f.FamilyAsync();
        var other = await f.FamilyAsync();
        (await f.GqlAsync(family.Token, Documents.AddXp, """{"points":50,"reason":"SESSION_COMPLETED"}""")).AssertOk();
        (await f.GqlAsync(family.Token, Documents.AddXp, """{"points":30,"reason":"MIGRATE"}""", product: "pilvora")).AssertOk();
        // Zero is an accepted amount: it leaves the total alone but is still stored as an event.
        var last = (await f.GqlAsync(family.Token, Documents.AddXp, """{"points":0,"reason":"SESSION_COMPLETED"}""")).AssertOk();

        // 50 + 30 + 0 = 80, although the 30 was sent under another product.
        Assert.Equal(80, last.Data("userMutations.addXp.xp").GetInt32());
        Assert.Equal(80, await TotalAsync(family));
        Assert.Equal(0, await TotalAsync(other));
        await using var c = await f.Host.Services.GetRequiredService<IDbConnectionFactory>().OpenAsync();
        // The tuple is filled by column position, so the order in the SELECT matters; sorting by
        // id puts the events in the order they were added.
        var reasons = await c.QueryAsync<(long Points, string Reason)>("SELECT points, reason FROM xp_events WHERE user_id = @Id ORDER BY id", new { family.Id });
        // Reasons are compared in upper case, so the letter case used in storage does not matter.
        Assert.Equal([(50L, "SESSION_COMPLETED"), (30L, "MIGRATE"), (0L, "SESSION_COMPLETED")], reasons.Select(r => (r.Points, r.Reason.ToUpperInvariant())));
    }

    /// <summary>
    /// The rows cover a negative amount, one above a million, an unknown reason, text in place of a
    /// number and missing points.
    /// </summary>
    [SkippableTheory]
    [InlineData("""{"points":-5,"reason":"SESSION_COMPLETED"}""")]
    [InlineData("""{"points":1000001,"reason":"MIGRATE"}""")]
    [InlineData("""{"points":10,"reason":"BONUS"}""")]
    [InlineData("""{"points":"ten","reason":"MIGRATE"}""")]
    [InlineData("""{"reason":"MIGRATE"}""")]
    public async Task Bad_points_or_reasons_are_refused_and_add_nothing(string variables)
    {
        var family = await f.FamilyAsync();
        var r = await f.GqlAsync(family.Token, Documents.AddXp, variables);
        Assert.True(r.HasErrors, r.Body.GetRawText());
        // A new family starts at 0, so any stored part of the refused request would show here.
        Assert.Equal(0, await TotalAsync(family));
    }
}
