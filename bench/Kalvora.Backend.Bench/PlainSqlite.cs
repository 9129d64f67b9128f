/*
 * Stores sessions in a SQLite file and computes the same StatsSummary as the backend, as the
 * yardstick for its speed and its answers. CreateAsync makes the tables, InsertAsync fills them in
 * one transaction per call, and StatisticsAsync reads them back. The totals flag picks the mode
 * for the object's whole life: with it, InsertAsync also keeps the hours and scenes tables through
 * AddAsync, and StatisticsAsync reads those for the daily and all-time scene figures. Each
 * operation opens its own pooled connection through OpenAsync.
 */
using System.Globalization;
using System.Text.Json;
using Kalvora.Backend.Sessions;
using Microsoft.Data.Sqlite;

namespace Kalvora.Backend.Bench;

/// <summary>
/// The baseline: the same inserts and aggregations written directly against Microsoft.Data.Sqlite,
/// with no HTTP, GraphQL, validation or repository layer. With running totals it keeps the hourly and
/// per-scene totals the backend keeps and reads them the same way; without, it aggregates every session.
/// </summary>
internal sealed class PlainSqlite
{
    private readonly string _connectionString;
    /// <summary>
    /// Steers both writing and reading, so it must stay the same for one database: totals read
    /// without having been written would be empty.
    /// </summary>
    private readonly bool _totals;

    private PlainSqlite(string path, bool totals)
    {
        _connectionString = new SqliteConnectionStringBuilder { DataSource = path, Pooling = true }.ToString();
        _totals = totals;
    }

    /// <summary>
    /// The path must name a new database, because the tables are created without IF NOT EXISTS.
    /// </summary>
    public static async Task<PlainSqlite> CreateAsync(string path, bool totals)
    {
        var db = new PlainSqlite(path, totals);
        await using var c = await db.OpenAsync();
        await using var cmd = c.CreateCommand();
        // WAL mode is stored in the database file, so setting it once is enough. ux_once defines
        // what counts as a duplicate, and ix_time holds every column the per-scene query over a
        // time range needs, so that query can be answered from the index alone.
        cmd.CommandText = """
            PRAGMA journal_mode=WAL;
            CREATE TABLE game_sessions (
                id INTEGER PRIMARY KEY AUTOINCREMENT, user_id TEXT NOT NULL, product TEXT NOT NULL,
                installation_id TEXT NOT NULL, scene_id TEXT NOT NULL, duration INTEGER NOT NULL,
                finished_at TEXT NOT NULL, finished_ticks INTEGER NOT NULL, aborted INTEGER NOT NULL,
                tags TEXT NOT NULL, received_at TEXT NOT NULL);
            CREATE UNIQUE INDEX ux_once ON game_sessions (user_id, product, installation_id, scene_id, finished_ticks);
            CREATE INDEX ix_time ON game_sessions (user_id, product, finished_ticks, scene_id, duration);
            CREATE TABLE hours (user_id TEXT NOT NULL, product TEXT NOT NULL, hour INTEGER NOT NULL,
                sessions INTEGER NOT NULL, seconds INTEGER NOT NULL, PRIMARY KEY (user_id, product, hour));
            CREATE TABLE scenes (user_id TEXT NOT NULL, product TEXT NOT NULL, scene_id TEXT NOT NULL,
                sessions INTEGER NOT NULL, seconds INTEGER NOT NULL, PRIMARY KEY (user_id, product, scene_id));
            """;
        await cmd.ExecuteNonQueryAsync();
        return db;
    }

    /// <summary>
    /// All rows and their totals share one transaction; an exception before the commit rolls the
    /// whole batch back.
    /// </summary>
    public async Task InsertAsync(string userId, IReadOnlyList<NewSession> sessions)
    {
        await using var c = await OpenAsync();
        await using var tx = (SqliteTransaction)await c.BeginTransactionAsync();
        await using var cmd = c.CreateCommand();
        cmd.Transaction = tx;
        cmd.CommandText = """
            INSERT INTO game_sessions (user_id, product, installation_id, scene_id, duration, finished_at, finished_ticks, aborted, tags, received_at)
            VALUES ($u, $p, $i, $s, $d, $f, $t, $a, $g, $r)
            ON CONFLICT (user_id, product, installation_id, scene_id, finished_ticks) DO NOTHING
            """;
        // The parameters are created once and refilled for each row, so the indexes below must
        // follow this order. Numbers still end up as integers despite the Text type, because the
        // INTEGER columns convert them.
        var p = new[] { "$u", "$p", "$i", "$s", "$d", "$f", "$t", "$a", "$g", "$r" }.Select(n => cmd.Parameters.Add(n, SqliteType.Text)).ToArray();
        var received = DateTimeOffset.UtcNow.ToString("O", CultureInfo.InvariantCulture);
        foreach (var s in sessions)
        {
            p[0].Value = userId;
            p[1].Value = s.Product;
            p[2].Value = s.InstallationId;
            p[3].Value = s.SceneId;
            p[4].Value = s.Duration;
            p[5].Value = s.FinishedAt.UtcDateTime.ToString("yyyy-MM-dd'T'HH:mm:ss.fffffff'Z'", CultureInfo.InvariantCulture);
            p[6].Value = s.FinishedAt.UtcTicks;
            p[7].Value = s.Aborted ? 1 : 0;
            p[8].Value = JsonSerializer.Serialize(s.Tags);
            p[9].Value = received;
            // The insert reports 1 for a new row and 0 for a duplicate skipped by DO NOTHING.
            // Without this check a repeated session would be added to the totals again.
            if (await cmd.ExecuteNonQueryAsync() == 1 && _totals)
            {
                // The key is the number of whole UTC hours since year 1, which lets a reader shift
                // it to local time later.
                await AddAsync(c, tx, "hours", "hour", s.FinishedAt.UtcTicks / TimeSpan.TicksPerHour, userId, s);
                await AddAsync(c, tx, "scenes", "scene_id", s.SceneId, userId, s);
            }
        }
        await tx.CommitAsync();
    }

    /// <summary>
    /// Adds one session to a running total, creating the row on first use: sessions of 30 and 45
    /// seconds leave sessions = 2 and seconds = 75. Table and column names cannot be SQL
    /// parameters, so they are put into the text and must be constants from the caller.
    /// </summary>
    private static async Task AddAsync(SqliteConnection c, SqliteTransaction tx, string table, string key, object value, string userId, NewSession s)
    {
        await using var cmd = c.CreateCommand();
        cmd.Transaction = tx;
        cmd.CommandText = $"""
            INSERT INTO {table} (user_id, product, {key}, sessions, seconds) VALUES ($u, $p, $k, 1, $d)
            ON CONFLICT (user_id, product, {key}) DO UPDATE SET sessions = sessions + 1, seconds = seconds + excluded.seconds
            """;
        cmd.Parameters.AddWithValue("$u", userId);
        cmd.Parameters.AddWithValue("$p", s.Product);
        cmd.Parameters.AddWithValue("$k", value);
        cmd.Parameters.AddWithValue("$d", s.Duration);
        await cmd.ExecuteNonQueryAsync();
    }

    /// <summary>Today, the last seven days and all time in the caller's days, per scene, and the streaks.</summary>
    public async Task<StatsSummary> StatisticsAsync(string userId, long nowUtcTicks, int offsetMinutes)
    {
        var offset = offsetMinutes * TimeSpan.TicksPerMinute;
        // Days are numbered in the caller's local time: at 23:30 UTC with an offset of 120 minutes
        // it is 01:30, so today is already the next day.
        var today = (nowUtcTicks + offset) / TimeSpan.TicksPerDay;
        await using var c = await OpenAsync();
        var days = new List<(long Day, long Sessions, long Seconds)>();
        await using (var cmd = c.CreateCommand())
        {
            // Both queries give one row per local day in rising order, which the streak loop below
            // depends on. Hour totals can only be shifted by whole hours, so this mode needs an
            // offset such as 120 minutes, which becomes 2.
            cmd.CommandText = _totals
                ? "SELECT (hour + $o) / 24, SUM(sessions), SUM(seconds) FROM hours WHERE user_id = $u AND product = $p GROUP BY 1 ORDER BY 1"
                : """
                  SELECT (finished_ticks + $o) / $d, COUNT(*), SUM(duration) FROM game_sessions
                  WHERE user_id = $u AND product = $p GROUP BY 1 ORDER BY 1
                  """;
            cmd.Parameters.AddWithValue("$o", _totals ? offset / TimeSpan.TicksPerHour : offset);
            cmd.Parameters.AddWithValue("$d", TimeSpan.TicksPerDay);
            cmd.Parameters.AddWithValue("$u", userId);
            cmd.Parameters.AddWithValue("$p", Workload.Product);
            await using var r = await cmd.ExecuteReaderAsync();
            while (await r.ReadAsync())
            {
                days.Add((r.GetInt64(0), r.GetInt64(1), r.GetInt64(2)));
            }
        }
        var scenes = 0;
        // The lower bounds of the three intervals: today, seven days including today, and null for
        // all time.
        foreach (var from in new long?[] { today, today - 6, null })
        {
            await using var cmd = c.CreateCommand();
            // The totals have no time column to filter on; $f < $t merely uses the bound
            // parameters and is true for the all-time limits.
            cmd.CommandText = _totals && from is null
                ? "SELECT scene_id, sessions, seconds FROM scenes WHERE user_id = $u AND product = $p AND $f < $t"
                : """
                  SELECT scene_id, COUNT(*), SUM(duration) FROM game_sessions
                  WHERE user_id = $u AND product = $p AND finished_ticks >= $f AND finished_ticks < $t GROUP BY scene_id
                  """;
            cmd.Parameters.AddWithValue("$u", userId);
            cmd.Parameters.AddWithValue("$p", Workload.Product);
            // Turns a local day back into UTC ticks. With an offset of 120 minutes a day starts at
            // 22:00 UTC the evening before; the upper limit is the start of tomorrow and is itself
            // excluded.
            cmd.Parameters.AddWithValue("$f", from is { } d ? d * TimeSpan.TicksPerDay - offset : long.MinValue);
            cmd.Parameters.AddWithValue("$t", from is null ? long.MaxValue : (today + 1) * TimeSpan.TicksPerDay - offset);
            await using var r = await cmd.ExecuteReaderAsync();
            var rows = 0;
            while (await r.ReadAsync())
            {
                rows++;
            }
            // Every interval is read to its end, but the summary needs the scene count for all
            // time only.
            if (from is null)
            {
                scenes = rows;
            }
        }

        (int Sessions, int Seconds, int Days) Sum(long first) =>
            (days.Where(d => d.Day >= first && d.Day <= today).Sum(d => (int)d.Sessions),
             days.Where(d => d.Day >= first && d.Day <= today).Sum(d => (int)d.Seconds),
             days.Count(d => d.Day >= first && d.Day <= today));
        var t = Sum(today);
        // Both ends are included, so today - 6 covers seven days.
        var w = Sum(today - 6);
        int current = 0, record = 0, run = 0;
        // This start value can never be the day before a real one, so the first day begins a run
        // of 1.
        long previous = long.MinValue, recordEnd = 0;
        foreach (var (day, _, _) in days)
        {
            // Days 10, 11 and 13 give runs of 1, 2 and 1, hence a record of 2 ending on day 11.
            run = day == previous + 1 ? run + 1 : 1;
            previous = day;
            // Strictly greater, so of two equally long streaks the earlier one keeps the record
            // date.
            if (run > record)
            {
                record = run;
                recordEnd = day;
            }
            // A streak that reached yesterday still counts while today has no play yet. When both
            // days were played, today comes later in the list and overwrites the value; with
            // neither, it stays 0.
            if (day == today || day == today - 1)
            {
                current = run;
            }
        }
        return new StatsSummary(t.Sessions, t.Seconds, w.Sessions, w.Seconds,
            days.Sum(d => (int)d.Sessions), days.Sum(d => (int)d.Seconds), days.Count, scenes, current, record,
            days.Count == 0 ? null : new DateTime(recordEnd * TimeSpan.TicksPerDay).ToString("yyyy-MM-dd", CultureInfo.InvariantCulture));
    }

    /// <summary>
    /// The caller owns and disposes the connection. The synchronous setting belongs to a
    /// connection, not to the file, so it is set on each opening.
    /// </summary>
    private async Task<SqliteConnection> OpenAsync()
    {
        var c = new SqliteConnection(_connectionString);
        await c.OpenAsync();
        await using var pragma = c.CreateCommand();
        pragma.CommandText = "PRAGMA synchronous=NORMAL;";
        await pragma.ExecuteNonQueryAsync();
        return c;
    }
}
