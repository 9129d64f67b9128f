using System.Globalization;
using System.Text;
using System.Text.Json;
using Dapper;
using Kalvora.Backend.Storage;

namespace Kalvora.Backend.Sessions;

/// <summary>Game sessions in SQL; the statements are plain enough for SQLite and PostgreSQL.</summary>
internal sealed class SqlSessionRepository(IDbConnectionFactory db) : ISessionRepository
{
    public async Task<int> InsertAsync(string userId, IReadOnlyList<NewSession> sessions, DateTimeOffset receivedAt, CancellationToken ct)
    {
        if (sessions.Count == 0)
        {
            return 0;
        }
        var received = Formats.Instant(receivedAt);
        var rows = sessions.Select(s => new
        {
            UserId = userId,
            s.Product,
            s.InstallationId,
            s.SceneId,
            s.Duration,
            FinishedAt = Formats.Instant(s.FinishedAt),
            FinishedTicks = s.FinishedAt.UtcTicks,
            Aborted = s.Aborted ? 1 : 0,
            Tags = JsonSerializer.Serialize(s.Tags),
            Received = received,
        }).ToList();
        await using var connection = await db.OpenAsync(ct).ConfigureAwait(false);
        await using var tx = await connection.BeginTransactionAsync(ct).ConfigureAwait(false);
        var inserted = new List<NewSession>(sessions.Count);
        for (var i = 0; i < rows.Count; i++)
        {
            if (await connection.ExecuteAsync(new CommandDefinition(
                """
                INSERT INTO game_sessions (user_id, product, installation_id, scene_id, duration, finished_at, finished_ticks, aborted, tags, received_at)
                VALUES (@UserId, @Product, @InstallationId, @SceneId, @Duration, @FinishedAt, @FinishedTicks, @Aborted, @Tags, @Received)
                ON CONFLICT (user_id, product, installation_id, scene_id, finished_ticks) DO NOTHING
                """, rows[i], tx, cancellationToken: ct)).ConfigureAwait(false) == 1)
            {
                inserted.Add(sessions[i]);
            }
        }
        // Only sessions stored just now count, so a retried push leaves the totals as they were.
        foreach (var hour in inserted.GroupBy(s => (s.Product, Hour: s.FinishedAt.UtcTicks / TimeSpan.TicksPerHour)))
        {
            await connection.ExecuteAsync(new CommandDefinition(
                """
                INSERT INTO game_session_hours (user_id, product, hour, sessions, seconds)
                VALUES (@UserId, @Product, @Hour, @Sessions, @Seconds)
                ON CONFLICT (user_id, product, hour) DO UPDATE
                SET sessions = game_session_hours.sessions + excluded.sessions, seconds = game_session_hours.seconds + excluded.seconds
                """,
                new { UserId = userId, hour.Key.Product, hour.Key.Hour, Sessions = hour.Count(), Seconds = hour.Sum(s => (long)s.Duration) },
                tx, cancellationToken: ct)).ConfigureAwait(false);
        }
        foreach (var scene in inserted.GroupBy(s => (s.Product, s.SceneId)))
        {
            await connection.ExecuteAsync(new CommandDefinition(
                """
                INSERT INTO game_session_scenes (user_id, product, scene_id, sessions, seconds)
                VALUES (@UserId, @Product, @SceneId, @Sessions, @Seconds)
                ON CONFLICT (user_id, product, scene_id) DO UPDATE
                SET sessions = game_session_scenes.sessions + excluded.sessions, seconds = game_session_scenes.seconds + excluded.seconds
                """,
                new { UserId = userId, scene.Key.Product, scene.Key.SceneId, Sessions = scene.Count(), Seconds = scene.Sum(s => (long)s.Duration) },
                tx, cancellationToken: ct)).ConfigureAwait(false);
        }
        await tx.CommitAsync(ct).ConfigureAwait(false);
        return inserted.Count;
    }

    public async Task<IReadOnlyList<StoredSession>> ListAsync(string userId, string product, SessionQuery query, CancellationToken ct)
    {
        var sql = new StringBuilder(
            """
            SELECT id AS Id, product AS Product, installation_id AS InstallationId, scene_id AS SceneId, duration AS Duration,
                   finished_at AS FinishedAt, finished_ticks AS FinishedTicks, aborted AS Aborted, tags AS Tags
            FROM game_sessions WHERE user_id = @UserId AND product = @Product
            """);
        var args = new DynamicParameters();
        args.Add("UserId", userId);
        args.Add("Product", product);
        if (query.FromTicks is { } from)
        {
            sql.Append(" AND finished_ticks >= @From");
            args.Add("From", from);
        }
        if (query.ToTicks is { } to)
        {
            sql.Append(" AND finished_ticks < @To");
            args.Add("To", to);
        }
        if (query.SceneIds is { Count: > 0 } scenes)
        {
            // One parameter per scene keeps the statement portable.
            sql.Append(" AND scene_id IN (");
            for (var i = 0; i < scenes.Count; i++)
            {
                var name = "S" + i.ToString(CultureInfo.InvariantCulture);
                sql.Append(i == 0 ? "@" : ", @").Append(name);
                args.Add(name, scenes[i]);
            }
            sql.Append(')');
        }
        if (query.AfterId is { } after)
        {
            // The list's order is (finished_ticks, id); a session of someone else, or none, ends the list.
            sql.Append(
                """
                 AND (finished_ticks, id) < (SELECT c.finished_ticks, c.id FROM game_sessions c
                                             WHERE c.id = @AfterId AND c.user_id = @UserId AND c.product = @Product)
                """);
            args.Add("AfterId", after);
        }
        sql.Append(" ORDER BY finished_ticks DESC, id DESC LIMIT @Limit");
        args.Add("Limit", query.Limit);
        await using var connection = await db.OpenAsync(ct).ConfigureAwait(false);
        var rows = await connection.QueryAsync<Row>(new CommandDefinition(sql.ToString(), args, cancellationToken: ct)).ConfigureAwait(false);
        return rows.Select(r => r.ToSession()).ToList();
    }

    public async Task<IReadOnlyList<string>> ProductsAsync(string userId, CancellationToken ct)
    {
        await using var connection = await db.OpenAsync(ct).ConfigureAwait(false);
        var rows = await connection.QueryAsync<string>(new CommandDefinition(
            "SELECT DISTINCT product FROM game_session_scenes WHERE user_id = @UserId ORDER BY product",
            new { UserId = userId }, cancellationToken: ct)).ConfigureAwait(false);
        return rows.ToList();
    }

    internal static IReadOnlyList<string> ParseTags(string json) =>
        JsonSerializer.Deserialize<List<string>>(json) ?? [];

    private sealed class Row
    {
        public long Id { get; set; }
        public string Product { get; set; } = "";
        public string InstallationId { get; set; } = "";
        public string SceneId { get; set; } = "";
        public long Duration { get; set; }
        public string FinishedAt { get; set; } = "";
        public long FinishedTicks { get; set; }
        public long Aborted { get; set; }
        public string Tags { get; set; } = "[]";

        public StoredSession ToSession() => new(
            Id, Product, InstallationId, SceneId, (int)Duration, FinishedAt, FinishedTicks, Aborted != 0, ParseTags(Tags));
    }
}
