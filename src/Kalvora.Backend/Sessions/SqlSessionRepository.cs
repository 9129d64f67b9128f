/*
 * Stores batches of game sessions and reads them back in pages. A write sorts the batch, then in
 * one transaction inserts the sessions, the attempts of those that were new, and their share of
 * the running totals per hour and per scene; a transient failure runs the whole transaction again.
 * The totals count newly inserted rows only, which is what makes a repeated push harmless. Reads
 * build one statement from the filters given, ordered by finish time and id, and Row turns the
 * column values into StoredSession.
 */
using System.Data.Common;
using System.Globalization;
using System.Text;
using System.Text.Json;
using Dapper;
using Kalvora.Backend.Storage;

namespace Kalvora.Backend.Sessions;

/// <summary>Game sessions in SQL; the statements are plain enough for SQLite and PostgreSQL.</summary>
internal sealed class SqlSessionRepository(IDbConnectionFactory db) : ISessionRepository
{
    /// <summary>
    /// Counts the first run too, so a batch is retried at most twice; the third transient failure
    /// reaches the caller.
    /// </summary>
    private const int MaxAttempts = 3;

    /// <summary>
    /// Sessions equal in user, product, scene, finish tick and installation are the same session,
    /// even if duration or tags differ: the first one stored stays. On a conflict RETURNING yields
    /// no row, which is how InsertOnceAsync tells a duplicate from a new session.
    /// </summary>
    private const string InsertSql =
        """
        INSERT INTO game_sessions (user_id, product, installation_id, scene_id, duration, finished_at, finished_ticks, aborted, tags, received_at)
        VALUES (@u, @p, @i, @s, @d, @f, @t, @a, @g, @r)
        ON CONFLICT (user_id, product, scene_id, finished_ticks, installation_id) DO NOTHING
        RETURNING id
        """;

    /// <summary>
    /// Has no conflict clause, because it runs just for sessions inserted in the same transaction.
    /// User, product and finish tick repeat the values of the session row and must stay equal to
    /// them.
    /// </summary>
    private const string InsertAttemptSql =
        """
        INSERT INTO game_session_attempts (session_id, ordinal, user_id, product, finished_ticks, item, position, is_right)
        VALUES (@id, @o, @u, @p, @t, @w, @q, @r)
        """;

    /// <summary>
    /// The order matters: InsertOnceAsync sets the values by index, so moving a name here binds its
    /// column to another column's value.
    /// </summary>
    private static readonly string[] ParameterNames = ["@u", "@p", "@i", "@s", "@d", "@f", "@t", "@a", "@g", "@r"];

    /// <summary>
    /// Returns how many sessions were new, from which the service derives the duplicates. An empty
    /// batch returns 0 without opening a connection.
    /// </summary>
    public async Task<int> InsertAsync(string userId, IReadOnlyList<NewSession> sessions, DateTimeOffset receivedAt, CancellationToken ct)
    {
        if (sessions.Count == 0)
        {
            return 0;
        }
        // One order for every writer: two instances storing overlapping batches then wait for each other
        // instead of each holding a row the other needs.
        var ordered = sessions
            .OrderBy(s => s.Product, StringComparer.Ordinal).ThenBy(s => s.SceneId, StringComparer.Ordinal)
            .ThenBy(s => s.FinishedAt.UtcTicks).ThenBy(s => s.InstallationId, StringComparer.Ordinal)
            .ToList();
        // The loop ends by the return or by an exception the filter lets through; each round opens
        // its own connection and transaction.
        for (var attempt = 1; ; attempt++)
        {
            try
            {
                return await InsertOnceAsync(userId, ordered, Formats.Instant(receivedAt), ct).ConfigureAwait(false);
            }
            catch (DbException e) when (attempt < MaxAttempts && db.IsTransient(e))
            {
                // A deadlock or serialization failure rolled the whole batch back; it is safe to run again.
            }
        }
    }

    /// <summary>
    /// Sessions, attempts and totals commit together or not at all: an exception before the commit
    /// disposes the transaction, which rolls it back. Expects the sessions already in the common
    /// write order.
    /// </summary>
    private async Task<int> InsertOnceAsync(string userId, IReadOnlyList<NewSession> sessions, string received, CancellationToken ct)
    {
        await using var connection = await db.OpenAsync(ct).ConfigureAwait(false);
        await using var tx = await connection.BeginTransactionAsync(ct).ConfigureAwait(false);
        // One command, prepared once and run per session: a statement of all sessions at once costs more to
        // prepare and bind than it saves. Only sessions stored now count, so a retried push leaves the totals.
        var inserted = new List<NewSession>(sessions.Count);
        // The attempts need the id the database assigned, so it is kept beside its session until
        // they are written.
        var withAttempts = new List<(long Id, NewSession Session)>();
        await using (var insert = connection.CreateCommand())
        {
            insert.Transaction = tx;
            insert.CommandText = InsertSql;
            // ToArray runs the lazy Select exactly once; enumerating it again would add every
            // parameter to the command a second time.
            var p = ParameterNames.Select(name => Add(insert, name)).ToArray();
            p[0].Value = userId;
            p[9].Value = received;
            foreach (var s in sessions)
            {
                p[1].Value = s.Product;
                p[2].Value = s.InstallationId;
                p[3].Value = s.SceneId;
                p[4].Value = (long)s.Duration;
                // The instant is stored twice: as text for output, and as UTC ticks for the
                // conflict key, the ranges and the order.
                p[5].Value = Formats.Instant(s.FinishedAt);
                p[6].Value = s.FinishedAt.UtcTicks;
                // Stored as 1 or 0; Row.ToSession reads it back as not zero.
                p[7].Value = s.Aborted ? 1L : 0L;
                p[8].Value = JsonSerializer.Serialize(s.Tags);
                // A session already stored answers no id, and its attempts were stored with it.
                if (await insert.ExecuteScalarAsync(ct).ConfigureAwait(false) is { } id and not DBNull)
                {
                    inserted.Add(s);
                    if (s.Attempts.Count > 0)
                    {
                        withAttempts.Add((Convert.ToInt64(id, CultureInfo.InvariantCulture), s));
                    }
                }
            }
        }
        if (withAttempts.Count > 0)
        {
            await InsertAttemptsAsync(connection, tx, userId, withAttempts, ct).ConfigureAwait(false);
        }
        if (inserted.Count > 0)
        {
            // The key is the number of whole UTC hours since 0001-01-01. Sessions ending at 10:05
            // and 10:50 with 300 and 200 seconds give one row of 2 sessions and 500 seconds. The
            // batch is sorted by scene before time, so the hours need a sort of their own to be
            // updated in the same order by every writer.
            var hours = inserted.GroupBy(s => (s.Product, Key: s.FinishedAt.UtcTicks / TimeSpan.TicksPerHour))
                .OrderBy(g => g.Key.Product, StringComparer.Ordinal).ThenBy(g => g.Key.Key)
                .Select(g => (g.Key.Product, (object)g.Key.Key, g.Count(), g.Sum(s => (long)s.Duration))).ToList();
            var scenes = inserted.GroupBy(s => (s.Product, Key: s.SceneId))
                .OrderBy(g => g.Key.Product, StringComparer.Ordinal).ThenBy(g => g.Key.Key, StringComparer.Ordinal)
                .Select(g => (g.Key.Product, (object)g.Key.Key, g.Count(), g.Sum(s => (long)s.Duration))).ToList();
            // Hours first, then scenes, in each transaction: swapping the two for some writers
            // could let them wait for each other's rows.
            await AddToTotalsAsync(connection, tx, "game_session_hours", "hour", userId, hours, ct).ConfigureAwait(false);
            await AddToTotalsAsync(connection, tx, "game_session_scenes", "scene_id", userId, scenes, ct).ConfigureAwait(false);
        }
        await tx.CommitAsync(ct).ConfigureAwait(false);
        return inserted.Count;
    }

    /// <summary>
    /// Works inside the caller's transaction and reuses one command, changing the session's values
    /// per session and the rest per attempt.
    /// </summary>
    private static async Task InsertAttemptsAsync(
        DbConnection connection, DbTransaction tx, string userId, IReadOnlyList<(long Id, NewSession Session)> sessions, CancellationToken ct)
    {
        await using var insert = connection.CreateCommand();
        insert.Transaction = tx;
        insert.CommandText = InsertAttemptSql;
        var id = Add(insert, "@id");
        var ordinal = Add(insert, "@o");
        Add(insert, "@u").Value = userId;
        var product = Add(insert, "@p");
        var ticks = Add(insert, "@t");
        var item = Add(insert, "@w");
        var position = Add(insert, "@q");
        var right = Add(insert, "@r");
        foreach (var (sessionId, s) in sessions)
        {
            id.Value = sessionId;
            product.Value = s.Product;
            ticks.Value = s.FinishedAt.UtcTicks;
            for (var i = 0; i < s.Attempts.Count; i++)
            {
                // The index in the session's list, from 0, which preserves the order of the
                // attempts.
                ordinal.Value = (long)i;
                item.Value = s.Attempts[i].Item;
                position.Value = s.Attempts[i].Position;
                right.Value = s.Attempts[i].Right ? 1L : 0L;
                await insert.ExecuteNonQueryAsync(ct).ConfigureAwait(false);
            }
        }
    }

    /// <summary>Adds sessions and seconds to running totals, one prepared command run per key.</summary>
    private static async Task AddToTotalsAsync(
        DbConnection connection, DbTransaction tx, string table, string key, string userId,
        IReadOnlyList<(string Product, object Key, int Sessions, long Seconds)> rows, CancellationToken ct)
    {
        await using var upsert = connection.CreateCommand();
        upsert.Transaction = tx;
        // Table and key column are put into the text because identifiers cannot be parameters; the
        // callers pass literals, and values must stay parameters. Here excluded is the row that
        // failed to insert: a stored 3 sessions and 900 seconds plus a new 2 and 500 become 5 and
        // 1400. The conflict target needs a unique key on exactly these three columns.
        upsert.CommandText =
            $"INSERT INTO {table} (user_id, product, {key}, sessions, seconds) VALUES (@u, @p, @k, @n, @s) " +
            $"ON CONFLICT (user_id, product, {key}) DO UPDATE SET sessions = {table}.sessions + excluded.sessions, seconds = {table}.seconds + excluded.seconds";
        Add(upsert, "@u").Value = userId;
        var product = Add(upsert, "@p");
        var keyValue = Add(upsert, "@k");
        var sessions = Add(upsert, "@n");
        var seconds = Add(upsert, "@s");
        foreach (var row in rows)
        {
            product.Value = row.Product;
            // Typed as object because an hour is a long and a scene id a string.
            keyValue.Value = row.Key;
            sessions.Value = (long)row.Sessions;
            seconds.Value = row.Seconds;
            await upsert.ExecuteNonQueryAsync(ct).ConfigureAwait(false);
        }
    }

    // Names with their prefix, so no provider has to try the prefixes in turn.
    private static DbParameter Add(DbCommand command, string name)
    {
        // The parameter is returned so that a caller can hold on to it and change just its value
        // between runs.
        var p = command.CreateParameter();
        p.ParameterName = name;
        command.Parameters.Add(p);
        return p;
    }

    /// <summary>
    /// Each optional filter appends its condition and its parameter together, so the text and the
    /// arguments always match. The limit is used as given; the service already passes one more than
    /// the page size.
    /// </summary>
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
        // Together with the upper bound this makes a half-open range: a session exactly at From is
        // included, one exactly at To is not.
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
        // The pair is compared by ticks first and by id on a tie. With (ticks, id) rows (100, 7),
        // (100, 5), (90, 9), continuing after id 5 gives (90, 9), which a comparison of ids alone
        // would miss.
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
        // The id makes the order unique among sessions with equal ticks. It must match the cursor
        // comparison above, or pages would skip or repeat sessions.
        sql.Append(" ORDER BY finished_ticks DESC, id DESC LIMIT @Limit");
        args.Add("Limit", query.Limit);
        await using var connection = await db.OpenAsync(ct).ConfigureAwait(false);
        var rows = await connection.QueryAsync<Row>(new CommandDefinition(sql.ToString(), args, cancellationToken: ct)).ConfigureAwait(false);
        return rows.Select(r => r.ToSession()).ToList();
    }

    public async Task<IReadOnlyList<string>> ProductsAsync(string userId, CancellationToken ct)
    {
        await using var connection = await db.OpenAsync(ct).ConfigureAwait(false);
        // Reads the scene totals instead of the sessions; InsertOnceAsync adds to them in the
        // transaction that stores a session, so a product appears with its first one.
        var rows = await connection.QueryAsync<string>(new CommandDefinition(
            "SELECT DISTINCT product FROM game_session_scenes WHERE user_id = @UserId ORDER BY product",
            new { UserId = userId }, cancellationToken: ct)).ConfigureAwait(false);
        return rows.ToList();
    }

    /// <summary>
    /// Reverses the serialization in InsertOnceAsync. The JSON text null gives an empty list, while
    /// malformed JSON throws.
    /// </summary>
    internal static IReadOnlyList<string> ParseTags(string json) =>
        JsonSerializer.Deserialize<List<string>>(json) ?? [];

    /// <summary>
    /// Dapper fills the properties by the column aliases in ListAsync, so renaming one means
    /// renaming the other. Integer columns are read as long, the type they are written with.
    /// </summary>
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

        /// <summary>
        /// Narrowing the duration loses nothing for sessions pushed through SessionService, which
        /// caps it at 86400 seconds.
        /// </summary>
        public StoredSession ToSession() => new(
            Id, Product, InstallationId, SceneId, (int)Duration, FinishedAt, FinishedTicks, Aborted != 0, ParseTags(Tags));
    }
}
