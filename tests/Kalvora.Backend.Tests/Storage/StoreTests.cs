using Kalvora.Backend.Storage;
using Kalvora.Backend.Tests.Support;
using Microsoft.Extensions.DependencyInjection;

namespace Kalvora.Backend.Tests.Storage;

/// <summary>What the two stores must do alike where their SQL dialects differ.</summary>
public abstract class StoreTests(BackendFixture f)
{
    public sealed class OnSqlite(BackendFixture.OnSqlite f) : StoreTests(f), IClassFixture<BackendFixture.OnSqlite>;

    public sealed class OnPostgres(BackendFixture.OnPostgres f) : StoreTests(f), IClassFixture<BackendFixture.OnPostgres>;

    [SkippableFact]
    public void The_backend_keeps_its_data_in_the_fixtures_store()
    {
        var provider = f.Host.Services.GetRequiredService<IDbConnectionFactory>().Provider;
        Assert.Equal(f.Store == TestStore.Postgres ? "Postgres" : "Sqlite", provider);
    }

    [SkippableFact]
    public async Task Scenes_come_in_the_same_order_on_both_stores()
    {
        var user = await f.FamilyAsync();
        // A language-aware collation would put "a" before "B" and "Ä" beside "A"; the answers order by code point.
        string[] scenes = ["b", "Ä", "a", "B", "Race", "race"];
        var t = f.Clock.Now.AddHours(-1);
        (await f.GqlAsync(user.Token, Documents.PushGameSessions,
            Pushes.Many(scenes.Select((s, i) => (s, t.AddSeconds(i), 10, false))))).AssertOk();

        var stats = (await f.GqlAsync(user.Token, Documents.GameStatistics, """{"product":"mendora"}""")).AssertOk();

        foreach (var interval in new[] { "today", "allTime" })
        {
            var order = stats.Data($"me.gameStatistics.{interval}.byScene").EnumerateArray()
                .Select(s => s.GetProperty("scene").GetProperty("id").GetString()).ToList();
            Assert.Equal(scenes.Order(StringComparer.Ordinal), order);
        }
    }
}
