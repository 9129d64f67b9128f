/*
 * Answers the statistics queries from two sources: the running totals that SqlSessionRepository
 * maintains where they fit the question, and the session rows where they do not. Both must give
 * the same figures, so a change to how totals are written affects the results here. Each method
 * opens its own connection and runs one statement.
 */
using System.Globalization;
using Dapper;
using Kalvora.Backend.Sessions;
using Kalvora.Backend.Storage;

namespace Kalvora.Backend.Statistics;

/// <summary>
/// Statistics in SQL; integer tick arithmetic works alike in SQLite and PostgreSQL. Sums are cast back to
/// BIGINT because PostgreSQL widens a sum of BIGINT to NUMERIC.
/// </summary>
internal sealed class SqlStatisticsRepository(IDbConnectionFactory db) : IStatisticsRepository
{
    /// <summary>
    /// The offset is added before dividing, giving the same day number as StatisticsScope.LocalDay.
    /// With an offset of two hours, a game ending at 23:30 UTC has hour 23 of its day, and (23 + 2)
    /// / 24 moves it to the next local day. Hourly totals suffice for whole-hour offsets because no
    /// hour is then split between two days.
    /// </summary>
    public async Task<IReadOnlyList<DayTotal>> DayTotalsAsync(string userId, string product, long offsetTicks, CancellationToken ct)
    {
        await using var connection = await db.OpenAsync(ct).ConfigureAwait(false);
        // The app sends whole hours; such days are sums of the hourly totals. Other offsets read every session.
        var sql = offsetTicks % TimeSpan.TicksPerHour == 0
            ? """
              SELECT (hour + @OffsetHours) / 24 AS day, CAST(SUM(sessions) AS BIGINT) AS sessions, CAST(SUM(seconds) AS BIGINT) AS seconds
              FROM game_session_hours WHERE user_id = @UserId AND product = @Product
              GROUP BY day ORDER BY day
              """
            : """
              SELECT (finished_ticks + @Offset) / @TicksPerDay AS day, COUNT(*) AS sessions, CAST(SUM(duration) AS BIGINT) AS seconds
              FROM game_sessions WHERE user_id = @UserId AND product = @Product
              GROUP BY day ORDER BY day
              """;
        // Dapper fills a tuple by column position, not by name, so the order of the selected
        // columns matters in both statements.
        var rows = await connection.QueryAsync<(long Day, long Sessions, long Seconds)>(new CommandDefinition(
            sql,
            new { UserId = userId, Product = product, Offset = offsetTicks, OffsetHours = offsetTicks / TimeSpan.TicksPerHour, TimeSpan.TicksPerDay },
            cancellationToken: ct)).ConfigureAwait(false);
        return rows.Select(r => new DayTotal(r.Day, r.Sessions, r.Seconds)).ToList();
    }

    public async Task<IReadOnlyList<SceneTotal>> SceneTotalsAsync(string userId, string product, long? fromUtc, long? toUtc, CancellationToken ct)
    {
        await using var connection = await db.OpenAsync(ct).ConfigureAwait(false);
        // The scene totals cover all time and carry no dates, so a single bound is enough to
        // require the session rows.
        var sql = fromUtc is null && toUtc is null
            ? """
              SELECT scene_id, sessions, seconds FROM game_session_scenes
              WHERE user_id = @UserId AND product = @Product ORDER BY scene_id
              """
            : """
              SELECT scene_id, COUNT(*), CAST(SUM(duration) AS BIGINT)
              FROM game_sessions
              WHERE user_id = @UserId AND product = @Product AND finished_ticks >= @From AND finished_ticks < @To
              GROUP BY scene_id ORDER BY scene_id
              """;
        // A missing bound becomes the smallest or largest long, which lets one statement serve
        // intervals open at either side.
        var rows = await connection.QueryAsync<(string SceneId, long Sessions, long Seconds)>(new CommandDefinition(
            sql,
            new { UserId = userId, Product = product, From = fromUtc ?? long.MinValue, To = toUtc ?? long.MaxValue },
            cancellationToken: ct)).ConfigureAwait(false);
        return rows.Select(r => new SceneTotal(r.SceneId, r.Sessions, r.Seconds)).ToList();
    }

    public async Task<LatestSession?> LatestSessionAsync(string userId, string product, string sceneId, long? fromUtc, long? toUtc, CancellationToken ct)
    {
        await using var connection = await db.OpenAsync(ct).ConfigureAwait(false);
        // The nullable tuple makes "no row" come back as null rather than as a session with id 0.
        // LIMIT 1 matters here, as QuerySingleOrDefaultAsync throws on a second row.
        var row = await connection.QuerySingleOrDefaultAsync<(long Id, string Tags)?>(new CommandDefinition(
            """
            SELECT id, tags FROM game_sessions
            WHERE user_id = @UserId AND product = @Product AND scene_id = @SceneId
              AND finished_ticks >= @From AND finished_ticks < @To
            ORDER BY finished_ticks DESC, id DESC LIMIT 1
            """,
            new { UserId = userId, Product = product, SceneId = sceneId, From = fromUtc ?? long.MinValue, To = toUtc ?? long.MaxValue },
            cancellationToken: ct)).ConfigureAwait(false);
        // The id becomes culture-independent text, the same form SessionService.ListAsync gives
        // its cursor.
        return row is { } r
            ? new LatestSession(r.Id.ToString(CultureInfo.InvariantCulture), SqlSessionRepository.ParseTags(r.Tags))
            : null;
    }
}
