/*
 * Stores each addition as a row in xp_events and keeps the running total per user in user_xp.
 * AddAsync writes both tables in one transaction, so log and total change together; TotalAsync
 * reads only the total.
 */
using Dapper;
using Kalvora.Backend.Storage;

namespace Kalvora.Backend.Xp;

internal sealed class SqlXpRepository(IDbConnectionFactory db) : IXpRepository
{
    public async Task<long> AddAsync(string userId, int points, XpReason reason, string? product, DateTimeOffset at, CancellationToken ct)
    {
        await using var connection = await db.OpenAsync(ct).ConfigureAwait(false);
        await using var tx = await connection.BeginTransactionAsync(ct).ConfigureAwait(false);
        // One object feeds all three statements; a reason other than Migrate is stored as
        // SESSION_COMPLETED.
        var args = new
        {
            UserId = userId,
            Points = points,
            Reason = reason == XpReason.Migrate ? "MIGRATE" : "SESSION_COMPLETED",
            Product = product,
            At = Formats.Instant(at),
        };
        await connection.ExecuteAsync(new CommandDefinition(
            "INSERT INTO xp_events (user_id, points, reason, product, created_at) VALUES (@UserId, @Points, @Reason, @Product, @At)",
            args, tx, cancellationToken: ct)).ConfigureAwait(false);
        // The first addition inserts the row and later ones add to it: 50 stored and 20 added
        // gives 70, with no separate read beforehand.
        await connection.ExecuteAsync(new CommandDefinition(
            """
            INSERT INTO user_xp (user_id, xp) VALUES (@UserId, @Points)
            ON CONFLICT (user_id) DO UPDATE SET xp = user_xp.xp + excluded.xp
            """, args, tx, cancellationToken: ct)).ConfigureAwait(false);
        var total = await connection.ExecuteScalarAsync<long>(new CommandDefinition(
            "SELECT xp FROM user_xp WHERE user_id = @UserId", args, tx, cancellationToken: ct)).ConfigureAwait(false);
        await tx.CommitAsync(ct).ConfigureAwait(false);
        return total;
    }

    public async Task<long> TotalAsync(string userId, CancellationToken ct)
    {
        await using var connection = await db.OpenAsync(ct).ConfigureAwait(false);
        // A user without a row yields null, which becomes 0.
        return await connection.ExecuteScalarAsync<long?>(new CommandDefinition(
            "SELECT xp FROM user_xp WHERE user_id = @UserId", new { UserId = userId }, cancellationToken: ct)).ConfigureAwait(false) ?? 0;
    }
}
