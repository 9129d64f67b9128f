using Dapper;
using Kalvora.Backend.Sessions;
using Kalvora.Backend.Statistics;
using Kalvora.Backend.Storage;

namespace Kalvora.Backend.Tests.Storage;

public sealed class MigrationRunnerTests : IDisposable
{
    private readonly string _folder = Directory.CreateTempSubdirectory("kalvora-migrations-").FullName;
    private readonly SqliteConnectionFactory _db;

    public MigrationRunnerTests()
    {
        _db = SqliteConnectionFactory.ForFile(Path.Combine(_folder, "kalvora.db"));
    }

    public void Dispose()
    {
        Microsoft.Data.Sqlite.SqliteConnection.ClearAllPools();
        Directory.Delete(_folder, recursive: true);
    }

    [Fact]
    public async Task Applies_every_step_once_in_number_order()
    {
        var runner = new MigrationRunner(_db);
        var numbers = runner.Discover().Select(m => m.Number).ToList();
        Assert.Equal(Enumerable.Range(1, numbers.Count), numbers);

        Assert.Equal(numbers, await runner.ApplyAsync());
        Assert.Empty(await runner.ApplyAsync());
    }

    [Fact]
    public void Both_stores_have_the_same_numbered_steps()
    {
        static IEnumerable<string> Steps(IDbConnectionFactory store) =>
            new MigrationRunner(store).Discover().Select(m => $"{m.Number:D4}_{m.Name}");

        var postgres = new PostgresConnectionFactory("Host=localhost;Database=unused");
        Assert.Equal(Steps(_db), Steps(postgres));
    }

    [Fact]
    public async Task Running_totals_are_built_from_sessions_stored_before_they_existed()
    {
        var runner = new MigrationRunner(_db);
        await runner.ApplyAsync();
        var sessions = new SqlSessionRepository(_db);
        var t = new DateTimeOffset(2026, 3, 9, 23, 30, 0, TimeSpan.Zero);
        await sessions.InsertAsync("u1", [
            new NewSession("mendora", "d", "Race", 60, t, false, []),
            new NewSession("mendora", "d", "Race", 30, t.AddHours(1), true, []),
            new NewSession("mendora", "d", "Memory", 10, t.AddDays(-3), false, []),
            new NewSession("pilvora", "d", "Race", 5, t, false, []),
        ], t, CancellationToken.None);
        var statistics = new SqlStatisticsRepository(_db);
        var before = await Snapshot(statistics);
        Assert.Contains("SceneTotal { SceneId = Race, Sessions = 2, Seconds = 90 }", before, StringComparison.Ordinal);

        // The database as it was before the totals: same sessions, no totals tables.
        await using (var c = await _db.OpenAsync())
        {
            var last = runner.Discover().Single(m => m.Name == "session_totals").Number;
            await c.ExecuteAsync("DROP TABLE game_session_hours; DROP TABLE game_session_scenes; DELETE FROM schema_migrations WHERE number = @Last", new { Last = last });
        }
        Assert.Single(await runner.ApplyAsync());

        Assert.Equal(before, await Snapshot(statistics));
        Assert.Equal(["mendora", "pilvora"], await sessions.ProductsAsync("u1", CancellationToken.None));
    }

    [Fact]
    public async Task A_database_migrated_by_a_newer_program_is_refused()
    {
        var runner = new MigrationRunner(_db);
        await runner.ApplyAsync();
        await using (var c = await _db.OpenAsync())
        {
            await c.ExecuteAsync("INSERT INTO schema_migrations (number, name, applied_at) VALUES (9999, 'future', 'x')");
        }
        await Assert.ThrowsAsync<InvalidOperationException>(() => runner.ApplyAsync());
    }

    private static async Task<string> Snapshot(SqlStatisticsRepository statistics)
    {
        var parts = new List<string>();
        foreach (var offset in new[] { 0L, 2 * TimeSpan.TicksPerHour, -5 * TimeSpan.TicksPerHour })
        {
            parts.AddRange((await statistics.DayTotalsAsync("u1", "mendora", offset, CancellationToken.None)).Select(d => d.ToString()));
        }
        parts.AddRange((await statistics.SceneTotalsAsync("u1", "mendora", null, null, CancellationToken.None)).Select(s => s.ToString()));
        return string.Join("\n", parts);
    }
}
