/*
 * Stores, per user and product, whether the letter was learned. SetAsync upserts on the (user_id,
 * product) pair, so a later report overwrites the earlier one, and writes the flag as 1 or 0.
 * GetAsync turns that number back into a bool.
 */
using Dapper;
using Kalvora.Backend.Storage;

namespace Kalvora.Backend.Therapy;

internal sealed class SqlLetterLearnedRepository(IDbConnectionFactory db) : ILetterLearnedRepository
{
    public async Task SetAsync(string userId, string product, bool learned, DateTimeOffset at, CancellationToken ct)
    {
        await using var connection = await db.OpenAsync(ct).ConfigureAwait(false);
        await connection.ExecuteAsync(new CommandDefinition(
            """
            INSERT INTO letter_learned (user_id, product, learned, updated_at) VALUES (@UserId, @Product, @Learned, @At)
            ON CONFLICT (user_id, product) DO UPDATE SET learned = excluded.learned, updated_at = excluded.updated_at
            """,
            new { UserId = userId, Product = product, Learned = learned ? 1 : 0, At = Formats.Instant(at) },
            cancellationToken: ct)).ConfigureAwait(false);
    }

    public async Task<bool> GetAsync(string userId, string product, CancellationToken ct)
    {
        await using var connection = await db.OpenAsync(ct).ConfigureAwait(false);
        var value = await connection.ExecuteScalarAsync<long?>(new CommandDefinition(
            "SELECT learned FROM letter_learned WHERE user_id = @UserId AND product = @Product",
            new { UserId = userId, Product = product }, cancellationToken: ct)).ConfigureAwait(false);
        // A missing row gives null, and null is not 1, so a product without a report reads as not
        // learned, just like a reverted one stored as 0.
        return value is 1;
    }
}
