/*
 * Reads and writes therapies, their practice periods with ordered scenes, therapist profiles, and
 * reads the finished game sessions that complete homework. Methods open their own connection, and
 * those that write a period together with its scenes do so in one transaction. Dapper fills
 * private row classes or tuples, which are then turned into records. The Try methods leave the
 * deciding check to the database and report a refused write as false, which callers such as
 * TherapyService turn into an error answer.
 */
using System.Data.Common;
using System.Globalization;
using System.Text;
using Dapper;
using Kalvora.Backend.Storage;

namespace Kalvora.Backend.Therapy;

internal sealed class SqlTherapyRepository(IDbConnectionFactory db) : ITherapyRepository
{
    /// <summary>
    /// Dapper fills TherapyRow by name, so each alias must match a property there; a mismatch
    /// raises no error and leaves the property at its default.
    /// </summary>
    private const string TherapyColumns =
        "id AS Id, therapist_id AS TherapistId, customer_id AS CustomerId, nickname AS Nickname, status AS Status";

    public async Task<TherapyRecord?> GetAsync(string id, CancellationToken ct)
    {
        await using var c = await db.OpenAsync(ct).ConfigureAwait(false);
        return (await c.QueryAsync<TherapyRow>(new CommandDefinition(
            $"SELECT {TherapyColumns} FROM therapies WHERE id = @Id", new { Id = id }, cancellationToken: ct)).ConfigureAwait(false))
            .Select(r => r.ToRecord()).SingleOrDefault();
    }

    /// <summary>
    /// Gives null when the customer has no therapy in these two states; a declined or archived one
    /// does not count as open.
    /// </summary>
    public async Task<TherapyRecord?> OpenForCustomerAsync(string customerId, CancellationToken ct)
    {
        await using var c = await db.OpenAsync(ct).ConfigureAwait(false);
        return (await c.QueryAsync<TherapyRow>(new CommandDefinition(
            $"SELECT {TherapyColumns} FROM therapies WHERE customer_id = @Id AND status IN ('PENDING', 'ACTIVE')",
            new { Id = customerId }, cancellationToken: ct)).ConfigureAwait(false))
            .Select(r => r.ToRecord()).FirstOrDefault();
    }

    public async Task<IReadOnlyList<TherapyRecord>> ForTherapistAsync(string therapistId, CancellationToken ct)
    {
        await using var c = await db.OpenAsync(ct).ConfigureAwait(false);
        return (await c.QueryAsync<TherapyRow>(new CommandDefinition(
            $"SELECT {TherapyColumns} FROM therapies WHERE therapist_id = @Id ORDER BY created_at, id",
            new { Id = therapistId }, cancellationToken: ct)).ConfigureAwait(false))
            .Select(r => r.ToRecord()).ToList();
    }

    public async Task<bool> TryInsertAsync(TherapyRecord therapy, DateTimeOffset at, CancellationToken ct)
    {
        await using var c = await db.OpenAsync(ct).ConfigureAwait(false);
        try
        {
            await c.ExecuteAsync(new CommandDefinition(
                """
                INSERT INTO therapies (id, therapist_id, customer_id, nickname, status, created_at, updated_at)
                VALUES (@Id, @TherapistId, @CustomerId, @Nickname, @Status, @At, @At)
                """,
                new { therapy.Id, therapy.TherapistId, therapy.CustomerId, therapy.Nickname, therapy.Status, At = Formats.Instant(at) },
                cancellationToken: ct)).ConfigureAwait(false);
            return true;
        }
        catch (DbException e) when (db.IsUniqueViolation(e))
        {
            return false;
        }
    }

    /// <summary>
    /// Changes the status if the stored one is still among those in from. The check sits in the
    /// UPDATE, so a caller that read the status earlier, as TherapyService.AnswerAsync does, cannot
    /// overwrite a change made in between. False means an unknown id, another status or a unique
    /// violation.
    /// </summary>
    public async Task<bool> TrySetStatusAsync(string id, IReadOnlyCollection<string> from, string to, DateTimeOffset at, CancellationToken ct)
    {
        var args = new DynamicParameters(new { Id = id, To = to, At = Formats.Instant(at) });
        var names = new StringBuilder();
        var i = 0;
        foreach (var status in from)
        {
            var name = "F" + (i++).ToString(CultureInfo.InvariantCulture);
            names.Append(names.Length == 0 ? "@" : ", @").Append(name);
            args.Add(name, status);
        }
        await using var c = await db.OpenAsync(ct).ConfigureAwait(false);
        try
        {
            return await c.ExecuteAsync(new CommandDefinition(
                $"UPDATE therapies SET status = @To, updated_at = @At WHERE id = @Id AND status IN ({names})",
                args, cancellationToken: ct)).ConfigureAwait(false) == 1;
        }
        catch (DbException e) when (db.IsUniqueViolation(e))
        {
            return false;
        }
    }

    /// <summary>
    /// Null clears the nickname. An unknown id changes no row, and the caller is not told.
    /// </summary>
    public async Task SetNicknameAsync(string id, string? nickname, DateTimeOffset at, CancellationToken ct)
    {
        await using var c = await db.OpenAsync(ct).ConfigureAwait(false);
        await c.ExecuteAsync(new CommandDefinition(
            "UPDATE therapies SET nickname = @Nickname, updated_at = @At WHERE id = @Id",
            new { Id = id, Nickname = nickname, At = Formats.Instant(at) }, cancellationToken: ct)).ConfigureAwait(false);
    }

    /// <summary>
    /// Uses two queries however many therapies are asked for, one for the periods, oldest first,
    /// and one for their scenes, and joins the results in memory by period id.
    /// </summary>
    public async Task<IReadOnlyList<PeriodRecord>> PeriodsAsync(IReadOnlyCollection<string> therapyIds, CancellationToken ct)
    {
        // Without ids the list would read "IN ()", which standard SQL does not allow, so the
        // answer is given before a connection is opened.
        if (therapyIds.Count == 0)
        {
            return [];
        }
        var args = new DynamicParameters();
        var names = new StringBuilder();
        var i = 0;
        foreach (var id in therapyIds)
        {
            var name = "T" + (i++).ToString(CultureInfo.InvariantCulture);
            names.Append(names.Length == 0 ? "@" : ", @").Append(name);
            args.Add(name, id);
        }
        await using var c = await db.OpenAsync(ct).ConfigureAwait(false);
        var periods = (await c.QueryAsync<PeriodRow>(new CommandDefinition(
            $"{PeriodSelect} WHERE therapy_id IN ({names}) ORDER BY created_ticks, id", args, cancellationToken: ct)).ConfigureAwait(false)).ToList();
        // Dapper fills a tuple by column position, not by name, so period_id must stay first. The
        // lookup keeps the row order, which leaves each period's scenes sorted by position, and
        // yields an empty sequence for a period without scenes.
        var scenes = (await c.QueryAsync<(string PeriodId, string SceneId)>(new CommandDefinition(
            $"""
            SELECT s.period_id, s.scene_id FROM practice_period_scenes s
            JOIN practice_periods p ON p.id = s.period_id
            WHERE p.therapy_id IN ({names}) ORDER BY s.period_id, s.position
            """, args, cancellationToken: ct)).ConfigureAwait(false))
            .ToLookup(s => s.PeriodId, s => s.SceneId);
        return periods.Select(p => p.ToRecord(scenes[p.Id].ToList())).ToList();
    }

    public async Task<PeriodRecord?> GetPeriodAsync(string id, CancellationToken ct)
    {
        await using var c = await db.OpenAsync(ct).ConfigureAwait(false);
        var row = (await c.QueryAsync<PeriodRow>(new CommandDefinition(
            $"{PeriodSelect} WHERE id = @Id", new { Id = id }, cancellationToken: ct)).ConfigureAwait(false)).SingleOrDefault();
        if (row is null)
        {
            return null;
        }
        var scenes = await c.QueryAsync<string>(new CommandDefinition(
            "SELECT scene_id FROM practice_period_scenes WHERE period_id = @Id ORDER BY position",
            new { Id = id }, cancellationToken: ct)).ConfigureAwait(false);
        return row.ToRecord(scenes.ToList());
    }

    public async Task InsertPeriodAsync(PeriodRecord p, CancellationToken ct)
    {
        await using var c = await db.OpenAsync(ct).ConfigureAwait(false);
        await using var tx = await c.BeginTransactionAsync(ct).ConfigureAwait(false);
        // The placeholders take their values from the PeriodRecord properties of the same name, so
        // renaming one there breaks this insert.
        await c.ExecuteAsync(new CommandDefinition(
            """
            INSERT INTO practice_periods (id, therapy_id, product, message, duration_days, weight, start_ticks, end_ticks, created_ticks)
            VALUES (@Id, @TherapyId, @Product, @Message, @DurationDays, @Weight, @StartTicks, @EndTicks, @CreatedTicks)
            """, p, tx, cancellationToken: ct)).ConfigureAwait(false);
        await InsertScenesAsync(c, tx, p.Id, p.SceneIds, ct).ConfigureAwait(false);
        // Disposing the transaction without this commit rolls it back, so a failed scene insert
        // does not leave a period without its scenes.
        await tx.CommitAsync(ct).ConfigureAwait(false);
    }

    /// <summary>
    /// Replaces the message, length, weight and scenes of a period that has not started. False
    /// means an unknown id or a started period, and the stored scenes then stay untouched.
    /// </summary>
    public async Task<bool> TryUpdateUnstartedPeriodAsync(string id, string message, int durationDays, int weight, IReadOnlyList<string> sceneIds, CancellationToken ct)
    {
        await using var c = await db.OpenAsync(ct).ConfigureAwait(false);
        await using var tx = await c.BeginTransactionAsync(ct).ConfigureAwait(false);
        var changed = await c.ExecuteAsync(new CommandDefinition(
            "UPDATE practice_periods SET message = @Message, duration_days = @Days, weight = @Weight WHERE id = @Id AND start_ticks IS NULL",
            new { Id = id, Message = message, Days = durationDays, Weight = weight }, tx, cancellationToken: ct)).ConfigureAwait(false);
        if (changed != 1)
        {
            return false;
        }
        // The old rows go first because the new positions start at 0 again: going from three
        // scenes to two would otherwise leave position 2 behind.
        await c.ExecuteAsync(new CommandDefinition(
            "DELETE FROM practice_period_scenes WHERE period_id = @Id", new { Id = id }, tx, cancellationToken: ct)).ConfigureAwait(false);
        await InsertScenesAsync(c, tx, id, sceneIds, ct).ConfigureAwait(false);
        await tx.CommitAsync(ct).ConfigureAwait(false);
        return true;
    }

    /// <summary>
    /// The start_ticks IS NULL test lets a single start win: of two simultaneous requests, one sets
    /// both ticks and the other matches no row and gets false. Starting again therefore cannot move
    /// the end of a running period.
    /// </summary>
    public async Task<bool> TryStartPeriodAsync(string id, long startTicks, long endTicks, CancellationToken ct)
    {
        await using var c = await db.OpenAsync(ct).ConfigureAwait(false);
        return await c.ExecuteAsync(new CommandDefinition(
            "UPDATE practice_periods SET start_ticks = @Start, end_ticks = @End WHERE id = @Id AND start_ticks IS NULL",
            new { Id = id, Start = startTicks, End = endTicks }, cancellationToken: ct)).ConfigureAwait(false) == 1;
    }

    /// <summary>
    /// Checks no start state, so a started period is deleted too. The scenes go first so that no
    /// scene row refers to a deleted period.
    /// </summary>
    public async Task DeletePeriodAsync(string id, CancellationToken ct)
    {
        await using var c = await db.OpenAsync(ct).ConfigureAwait(false);
        await using var tx = await c.BeginTransactionAsync(ct).ConfigureAwait(false);
        await c.ExecuteAsync(new CommandDefinition(
            "DELETE FROM practice_period_scenes WHERE period_id = @Id", new { Id = id }, tx, cancellationToken: ct)).ConfigureAwait(false);
        await c.ExecuteAsync(new CommandDefinition(
            "DELETE FROM practice_periods WHERE id = @Id", new { Id = id }, tx, cancellationToken: ct)).ConfigureAwait(false);
        await tx.CommitAsync(ct).ConfigureAwait(false);
    }

    /// <summary>
    /// The window includes fromTicks and excludes toTicks, as PeriodRecord.IsRunning does: with
    /// 1000 to 2000, a game finished at 1000 counts and one finished at 2000 does not. Aborted
    /// sessions are left out, and a scene played twice appears once.
    /// </summary>
    public async Task<IReadOnlySet<string>> FinishedScenesAsync(string customerId, string product, long fromTicks, long toTicks, CancellationToken ct)
    {
        await using var c = await db.OpenAsync(ct).ConfigureAwait(false);
        var rows = await c.QueryAsync<string>(new CommandDefinition(
            """
            SELECT DISTINCT scene_id FROM game_sessions
            WHERE user_id = @UserId AND product = @Product AND aborted = 0 AND finished_ticks >= @From AND finished_ticks < @To
            """,
            new { UserId = customerId, Product = product, From = fromTicks, To = toTicks }, cancellationToken: ct)).ConfigureAwait(false);
        return rows.ToHashSet(StringComparer.Ordinal);
    }

    /// <summary>
    /// Gives null when no profile is stored; TherapyReader.TherapistAsync then shows the e-mail
    /// address as the name.
    /// </summary>
    public async Task<TherapistProfile?> ProfileAsync(string userId, CancellationToken ct)
    {
        await using var c = await db.OpenAsync(ct).ConfigureAwait(false);
        return (await c.QueryAsync<(string UserId, string? Name, string? Phone)>(new CommandDefinition(
            "SELECT user_id, name, phone FROM therapist_profiles WHERE user_id = @Id", new { Id = userId }, cancellationToken: ct)).ConfigureAwait(false))
            .Select(r => new TherapistProfile(r.UserId, r.Name, r.Phone)).SingleOrDefault();
    }

    /// <summary>
    /// Overwrites the whole profile: a null name or phone replaces the stored value instead of
    /// keeping it.
    /// </summary>
    public async Task SetProfileAsync(TherapistProfile profile, CancellationToken ct)
    {
        await using var c = await db.OpenAsync(ct).ConfigureAwait(false);
        await c.ExecuteAsync(new CommandDefinition(
            """
            INSERT INTO therapist_profiles (user_id, name, phone) VALUES (@UserId, @Name, @Phone)
            ON CONFLICT (user_id) DO UPDATE SET name = excluded.name, phone = excluded.phone
            """, profile, cancellationToken: ct)).ConfigureAwait(false);
    }

    /// <summary>
    /// Callers append their own clause with a leading space, since the literal ends without a line
    /// break. The aliases must match the properties of PeriodRow.
    /// </summary>
    private const string PeriodSelect =
        """
        SELECT id AS Id, therapy_id AS TherapyId, product AS Product, message AS Message, duration_days AS DurationDays,
               weight AS Weight, start_ticks AS StartTicks, end_ticks AS EndTicks, created_ticks AS CreatedTicks
        FROM practice_periods
        """;

    /// <summary>
    /// Dapper runs the statement once per element, and not at all for an empty list. The list index
    /// becomes the position, so "a", "b" are stored at 0 and 1 and read back in that order.
    /// Committing is left to the caller.
    /// </summary>
    private static async Task InsertScenesAsync(DbConnection c, DbTransaction tx, string periodId, IReadOnlyList<string> scenes, CancellationToken ct)
    {
        await c.ExecuteAsync(new CommandDefinition(
            "INSERT INTO practice_period_scenes (period_id, position, scene_id) VALUES (@PeriodId, @Position, @SceneId)",
            scenes.Select((s, i) => new { PeriodId = periodId, Position = i, SceneId = s }), tx, cancellationToken: ct)).ConfigureAwait(false);
    }

    private sealed class TherapyRow
    {
        public string Id { get; set; } = "";
        public string TherapistId { get; set; } = "";
        public string CustomerId { get; set; } = "";
        public string? Nickname { get; set; }
        public string Status { get; set; } = "";

        public TherapyRecord ToRecord() => new(Id, TherapistId, CustomerId, Nickname, Status);
    }

    /// <summary>
    /// Whole numbers are read as long, and ToRecord narrows the duration and weight to int. The
    /// scenes come from a separate query, so they are passed in.
    /// </summary>
    private sealed class PeriodRow
    {
        public string Id { get; set; } = "";
        public string TherapyId { get; set; } = "";
        public string Product { get; set; } = "";
        public string Message { get; set; } = "";
        public long DurationDays { get; set; }
        public long Weight { get; set; }
        public long? StartTicks { get; set; }
        public long? EndTicks { get; set; }
        public long CreatedTicks { get; set; }

        public PeriodRecord ToRecord(IReadOnlyList<string> scenes) =>
            new(Id, TherapyId, Product, Message, (int)DurationDays, (int)Weight, StartTicks, EndTicks, CreatedTicks, scenes);
    }
}
