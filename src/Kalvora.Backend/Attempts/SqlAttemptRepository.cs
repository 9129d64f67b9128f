/*
 * Reads practice attempts back out of the game_session_attempts table with Dapper, either summed
 * up or one by one. The totals by position and by item share one filter and one query helper,
 * while the daily totals and the per-session lists build their own commands. Each query opens its
 * own connection and disposes it once the rows are in memory. Rows arrive as value tuples, which
 * Dapper fills by column order, so a SELECT list and its tuple must change together.
 */
using System.Globalization;
using System.Text;
using Dapper;
using Kalvora.Backend.Storage;

namespace Kalvora.Backend.Attempts;

/// <summary>Attempts in SQL; sums are cast back to BIGINT because PostgreSQL widens them to NUMERIC.</summary>
internal sealed class SqlAttemptRepository(IDbConnectionFactory db) : IAttemptRepository
{
    private const string Where = "WHERE user_id = @UserId AND product = @Product AND finished_ticks >= @From AND finished_ticks < @To";

    public async Task<IReadOnlyList<AccuracyTotal>> ByPositionAsync(string userId, string product, long? fromUtc, long? toUtc, CancellationToken ct)
    {
        var rows = await QueryAsync<(string Position, long Attempts, long Right)>(
            $"SELECT position, COUNT(*), CAST(SUM(is_right) AS BIGINT) FROM game_session_attempts {Where} GROUP BY position",
            userId, product, fromUtc, toUtc, ct).ConfigureAwait(false);
        // Sorted here because the order of SoundPositions is not alphabetical; unknown positions
        // share the last rank and fall back to ordinal order. A position without attempts has no
        // row, hence no zero total.
        return rows.Select(r => new AccuracyTotal(r.Position, null, Clamp(r.Attempts), Clamp(r.Right)))
            .OrderBy(t => SoundPositions.Order(t.Position)).ThenBy(t => t.Position, StringComparer.Ordinal).ToList();
    }

    public async Task<IReadOnlyList<AccuracyTotal>> ByItemAsync(string userId, string product, long? fromUtc, long? toUtc, CancellationToken ct)
    {
        var rows = await QueryAsync<(string Item, string Position, long Attempts, long Right)>(
            $"SELECT item, position, COUNT(*), CAST(SUM(is_right) AS BIGINT) FROM game_session_attempts {Where} GROUP BY item, position ORDER BY item, position",
            userId, product, fromUtc, toUtc, ct).ConfigureAwait(false);
        return rows.Select(r => new AccuracyTotal(r.Position, r.Item, Clamp(r.Attempts), Clamp(r.Right))).ToList();
    }

    public async Task<IReadOnlyList<DayAccuracy>> ByDayAsync(string userId, string product, long offsetTicks, long fromUtc, CancellationToken ct)
    {
        await using var connection = await db.OpenAsync(ct).ConfigureAwait(false);
        var rows = await connection.QueryAsync<(long Day, string Position, long Attempts, long Right)>(new CommandDefinition(
            """
            SELECT (finished_ticks + @Offset) / @TicksPerDay AS day, position, COUNT(*), CAST(SUM(is_right) AS BIGINT)
            FROM game_session_attempts WHERE user_id = @UserId AND product = @Product AND finished_ticks >= @From
            GROUP BY day, position ORDER BY day, position
            """,
            new { UserId = userId, Product = product, Offset = offsetTicks, TimeSpan.TicksPerDay, From = fromUtc },
            cancellationToken: ct)).ConfigureAwait(false);
        return rows.Select(r => new DayAccuracy(r.Day, r.Position, Clamp(r.Attempts), Clamp(r.Right))).ToList();
    }

    public async Task<IReadOnlyDictionary<long, IReadOnlyList<NewAttempt>>> OfSessionsAsync(IReadOnlyList<long> sessionIds, CancellationToken ct)
    {
        var result = new Dictionary<long, IReadOnlyList<NewAttempt>>();
        // An empty list would produce "IN ()", which PostgreSQL rejects.
        if (sessionIds.Count == 0)
        {
            return result;
        }
        // One parameter per id keeps the statement portable; callers ask for a page at a time.
        var sql = new StringBuilder("SELECT session_id, item, position, is_right FROM game_session_attempts WHERE session_id IN (");
        var args = new DynamicParameters();
        for (var i = 0; i < sessionIds.Count; i++)
        {
            var name = "S" + i.ToString(CultureInfo.InvariantCulture);
            sql.Append(i == 0 ? "@" : ", @").Append(name);
            args.Add(name, sessionIds[i]);
        }
        sql.Append(") ORDER BY session_id, ordinal");
        await using var connection = await db.OpenAsync(ct).ConfigureAwait(false);
        var rows = await connection.QueryAsync<(long SessionId, string Item, string Position, long Right)>(
            new CommandDefinition(sql.ToString(), args, cancellationToken: ct)).ConfigureAwait(false);
        // GroupBy keeps the row order, so each list stays sorted by ordinal. A session without
        // attempts gets no entry, so look ids up with TryGetValue.
        foreach (var group in rows.GroupBy(r => r.SessionId))
        {
            result[group.Key] = group.Select(r => new NewAttempt(r.Item, r.Position, r.Right != 0)).ToList();
        }
        return result;
    }

    private async Task<IEnumerable<T>> QueryAsync<T>(string sql, string userId, string product, long? fromUtc, long? toUtc, CancellationToken ct)
    {
        await using var connection = await db.OpenAsync(ct).ConfigureAwait(false);
        // Awaited here rather than returned as a task, so the connection stays open until Dapper
        // has buffered the rows. A null bound becomes the extreme long value, which keeps the SQL
        // the same.
        return await connection.QueryAsync<T>(new CommandDefinition(
            sql,
            new { UserId = userId, Product = product, From = fromUtc ?? long.MinValue, To = toUtc ?? long.MaxValue },
            cancellationToken: ct)).ConfigureAwait(false);
    }

    /// <summary>
    /// Caps a count at int.MaxValue, where a bare cast would wrap 3,000,000,000 to a negative
    /// number.
    /// </summary>
    private static int Clamp(long value) => value > int.MaxValue ? int.MaxValue : (int)value;
}
