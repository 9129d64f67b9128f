/*
 * Reads and writes accounts, refresh tokens and reset tokens through Dapper, with a new connection
 * for each operation. A plain token leaves this class once, when it is made; later calls hash what
 * the client sends and look up the hash. Refresh tokens form families: a sign-in starts one, each
 * rotation marks a token used and adds a successor, and reuse revokes them all. Rotation and reset
 * completion each run in a transaction, because their steps must succeed or fail together.
 */
using System.Data.Common;
using System.Globalization;
using Dapper;
using Kalvora.Backend.Storage;

namespace Kalvora.Backend.Auth;

/// <summary>SQL for accounts, refresh tokens and reset tokens. Tokens are stored only as hashes.</summary>
internal sealed class AccountStore : IAccountDirectory
{
    /// <summary>
    /// The aliases match UserRecord's property names, which is how Dapper fills the record; a
    /// property without a column here keeps its default.
    /// </summary>
    private const string UserColumns =
        "id AS Id, email AS Email, password_hash AS PasswordHash, role AS Role";

    private readonly IDbConnectionFactory _db;

    public AccountStore(IDbConnectionFactory db) => _db = db;

    /// <summary>
    /// Same lookup as FindUserByEmailAsync, converted by ToUser; a missing account stays null.
    /// </summary>
    public async Task<AuthenticatedUser?> FindByEmailAsync(string email) =>
        (await FindUserByEmailAsync(email).ConfigureAwait(false))?.ToUser();

    public async Task<AuthenticatedUser?> FindByIdAsync(string id) =>
        (await FindUserByIdAsync(id).ConfigureAwait(false))?.ToUser();

    /// <summary>
    /// No row gives null, while more than one would throw, so the query relies on id being unique.
    /// </summary>
    public async Task<UserRecord?> FindUserByIdAsync(string id)
    {
        await using var c = await _db.OpenAsync().ConfigureAwait(false);
        return await c.QuerySingleOrDefaultAsync<UserRecord>(
            $"SELECT {UserColumns} FROM users WHERE id = @id", new { id }).ConfigureAwait(false);
    }

    /// <summary>
    /// Matches the key derived from the address, not the address as typed. TryInsertUserAsync
    /// writes the same key, so a change to EmailAddress.Key would stop existing rows from being
    /// found.
    /// </summary>
    public async Task<UserRecord?> FindUserByEmailAsync(string email)
    {
        await using var c = await _db.OpenAsync().ConfigureAwait(false);
        return await c.QuerySingleOrDefaultAsync<UserRecord>(
            $"SELECT {UserColumns} FROM users WHERE email_key = @key",
            new { key = EmailAddress.Key(email) }).ConfigureAwait(false);
    }

    /// <summary>Adds the account; false when its address is taken (also when a parallel insert won).</summary>
    public async Task<bool> TryInsertUserAsync(UserRecord user, DateTimeOffset now)
    {
        await using var c = await _db.OpenAsync().ConfigureAwait(false);
        var key = EmailAddress.Key(user.Email);
        try
        {
            // created_at is stored as ISO 8601 text in UTC, whereas the token tables hold Unix
            // milliseconds.
            await c.ExecuteAsync(
                "INSERT INTO users (id, email, email_key, password_hash, role, created_at) " +
                "VALUES (@Id, @Email, @key, @PasswordHash, @Role, @created)",
                new
                {
                    user.Id,
                    user.Email,
                    key,
                    user.PasswordHash,
                    user.Role,
                    created = now.UtcDateTime.ToString("O", CultureInfo.InvariantCulture),
                }).ConfigureAwait(false);
            return true;
        }
        catch (DbException)
        {
            // The exception may have another cause than a duplicate, so the key is looked up: if
            // present, the address is taken; if not, the error is rethrown with its stack trace.
            if (await EmailTakenAsync(c, key).ConfigureAwait(false))
            {
                return false;
            }
            throw;
        }
    }

    /// <summary>
    /// True when exactly one account matched; an unknown address changes nothing and gives false.
    /// Refresh tokens are left alone, so running sessions go on.
    /// </summary>
    public async Task<bool> SetRoleAsync(string email, string role)
    {
        await using var c = await _db.OpenAsync().ConfigureAwait(false);
        return await c.ExecuteAsync(
            "UPDATE users SET role = @role WHERE email_key = @key",
            new { role, key = EmailAddress.Key(email) }).ConfigureAwait(false) == 1;
    }

    /// <summary>Stores a new refresh token of a new family (a sign-in) and returns it.</summary>
    public async Task<string> IssueRefreshTokenAsync(string userId, DateTimeOffset now, TimeSpan lifetime)
    {
        await using var c = await _db.OpenAsync().ConfigureAwait(false);
        // Expired rows can never be used again; dropping them here keeps the table small.
        await c.ExecuteAsync("DELETE FROM refresh_tokens WHERE expires_at < @now",
            new { now = Ms(now) }).ConfigureAwait(false);
        // The random family id marks this sign-in; rotation hands it on to each successor.
        return await InsertRefreshAsync(c, null, userId, Guid.NewGuid().ToString("N"), now, lifetime)
            .ConfigureAwait(false);
    }

    /// <summary>
    /// Uses up a refresh token and returns its successor with the account. A token that was
    /// already used or revoked revokes its whole family: someone holds a copy.
    /// </summary>
    public async Task<(UserRecord User, string Token)?> RotateRefreshTokenAsync(
        string token, DateTimeOffset now, TimeSpan lifetime)
    {
        var hash = OpaqueToken.Hash(token);
        await using var c = await _db.OpenAsync().ConfigureAwait(false);
        // The claim and the successor commit together. If something throws in between, the
        // transaction is dropped uncommitted and the client's token is still unused.
        await using var tx = await c.BeginTransactionAsync().ConfigureAwait(false);
        var row = await c.QuerySingleOrDefaultAsync<RefreshRow>(
            "SELECT user_id AS UserId, family_id AS FamilyId, expires_at AS ExpiresAt, " +
            "used_at AS UsedAt, revoked_at AS RevokedAt FROM refresh_tokens WHERE token_hash = @hash",
            new { hash }, tx).ConfigureAwait(false);
        // Without a row there is no family to revoke, and nothing has been written.
        if (row is null)
        {
            return null;
        }
        // Claim the token; zero rows means it was used or revoked, possibly by a parallel request.
        var claimed = row.UsedAt is null && row.RevokedAt is null && row.ExpiresAt > Ms(now)
            && await c.ExecuteAsync(
                "UPDATE refresh_tokens SET used_at = @now " +
                "WHERE token_hash = @hash AND used_at IS NULL AND revoked_at IS NULL",
                new { hash, now = Ms(now) }, tx).ConfigureAwait(false) == 1;
        if (!claimed)
        {
            // A token that has merely expired is refused but leaves its family alone. One whose
            // expiry equals the current millisecond already counts as expired.
            if (row.UsedAt is not null || row.RevokedAt is not null)
            {
                await RevokeFamilyAsync(c, tx, row.FamilyId, now).ConfigureAwait(false);
            }
            // Committed although the call is refused; otherwise the family's revocation would be
            // lost.
            await tx.CommitAsync().ConfigureAwait(false);
            return null;
        }
        var user = await c.QuerySingleOrDefaultAsync<UserRecord>(
            $"SELECT {UserColumns} FROM users WHERE id = @id", new { id = row.UserId }, tx).ConfigureAwait(false);
        if (user is null)
        {
            // Without an account there will be no successor, so the claim is undone.
            await tx.RollbackAsync().ConfigureAwait(false);
            return null;
        }
        // The same family id lets reuse of an older token revoke this one too. Expiry runs from
        // now, not from the sign-in: with a 30-day lifetime, a refresh on day 20 gives a token
        // good until day 50.
        var next = await InsertRefreshAsync(c, tx, row.UserId, row.FamilyId, now, lifetime).ConfigureAwait(false);
        await tx.CommitAsync().ConfigureAwait(false);
        return (user, next);
    }

    /// <summary>Revokes the family of a refresh token (sign-out); unknown tokens are ignored.</summary>
    public async Task RevokeRefreshFamilyAsync(string token, DateTimeOffset now)
    {
        await using var c = await _db.OpenAsync().ConfigureAwait(false);
        // The subquery finds the family through the token's hash; an unknown hash selects none and
        // updates nothing. Rows already revoked keep their first revocation time.
        await c.ExecuteAsync(
            "UPDATE refresh_tokens SET revoked_at = @now WHERE revoked_at IS NULL AND family_id IN " +
            "(SELECT family_id FROM refresh_tokens WHERE token_hash = @hash)",
            new { now = Ms(now), hash = OpaqueToken.Hash(token) }).ConfigureAwait(false);
    }

    /// <summary>
    /// Returns the plain token, which cannot be read back later because the row holds its hash.
    /// Earlier links of the account stay open until they expire or one of them completes a reset.
    /// </summary>
    public async Task<string> CreateResetTokenAsync(string userId, DateTimeOffset now, TimeSpan lifetime)
    {
        var token = OpaqueToken.Create();
        await using var c = await _db.OpenAsync().ConfigureAwait(false);
        // Sweeps the expired links of all accounts, not just this one.
        await c.ExecuteAsync("DELETE FROM reset_tokens WHERE expires_at < @now",
            new { now = Ms(now) }).ConfigureAwait(false);
        await c.ExecuteAsync(
            "INSERT INTO reset_tokens (token_hash, user_id, created_at, expires_at) " +
            "VALUES (@hash, @userId, @now, @expires)",
            new { hash = OpaqueToken.Hash(token), userId, now = Ms(now), expires = Ms(now + lifetime) })
            .ConfigureAwait(false);
        return token;
    }

    /// <summary>Whether a reset link is still usable, without using it up.</summary>
    public async Task<bool> IsResetTokenValidAsync(string token, DateTimeOffset now)
    {
        await using var c = await _db.OpenAsync().ConfigureAwait(false);
        // Same conditions as the first UPDATE in CompleteResetAsync; keep them in step, or this
        // check would approve links that the reset then refuses.
        return await c.ExecuteScalarAsync<long>(
            "SELECT COUNT(*) FROM reset_tokens WHERE token_hash = @hash AND used_at IS NULL AND expires_at > @now",
            new { hash = OpaqueToken.Hash(token), now = Ms(now) }).ConfigureAwait(false) == 1;
    }

    /// <summary>
    /// Uses up a reset link and sets the new password hash in one transaction. Every other
    /// open link and every refresh token of the account stop working. Null for an unusable link.
    /// </summary>
    public async Task<UserRecord?> CompleteResetAsync(string token, string passwordHash, DateTimeOffset now)
    {
        var hash = OpaqueToken.Hash(token);
        await using var c = await _db.OpenAsync().ConfigureAwait(false);
        await using var tx = await c.BeginTransactionAsync().ConfigureAwait(false);
        // Testing and spending the link is one statement, so of two parallel calls with the same
        // token only one gets the user id back.
        var userId = await c.QuerySingleOrDefaultAsync<string>(
            "UPDATE reset_tokens SET used_at = @now " +
            "WHERE token_hash = @hash AND used_at IS NULL AND expires_at > @now RETURNING user_id",
            new { hash, now = Ms(now) }, tx).ConfigureAwait(false);
        if (userId is null)
        {
            await tx.RollbackAsync().ConfigureAwait(false);
            return null;
        }
        await c.ExecuteAsync("UPDATE users SET password_hash = @passwordHash WHERE id = @userId",
            new { passwordHash, userId }, tx).ConfigureAwait(false);
        // Closes the account's other open links; the one just spent already has used_at set and is
        // skipped.
        await c.ExecuteAsync("UPDATE reset_tokens SET used_at = @now WHERE user_id = @userId AND used_at IS NULL",
            new { userId, now = Ms(now) }, tx).ConfigureAwait(false);
        // A later RotateRefreshTokenAsync finds revoked_at set and returns null, so each device
        // has to sign in again.
        await c.ExecuteAsync(
            "UPDATE refresh_tokens SET revoked_at = @now WHERE user_id = @userId AND revoked_at IS NULL",
            new { userId, now = Ms(now) }, tx).ConfigureAwait(false);
        // Read inside the transaction, so the record carries the new hash. A missing account
        // throws here, before the commit, and the link then remains unspent.
        var user = await c.QuerySingleAsync<UserRecord>(
            $"SELECT {UserColumns} FROM users WHERE id = @userId", new { userId }, tx).ConfigureAwait(false);
        await tx.CommitAsync().ConfigureAwait(false);
        return user;
    }

    /// <summary>
    /// Stores the hash of a fresh token and returns the plain one. A caller inside a transaction
    /// must pass it as tx, so the insert stands or falls with the claim; sign-in has none and
    /// passes null.
    /// </summary>
    private static async Task<string> InsertRefreshAsync(
        DbConnection c, DbTransaction? tx, string userId, string familyId, DateTimeOffset now, TimeSpan lifetime)
    {
        var token = OpaqueToken.Create();
        await c.ExecuteAsync(
            "INSERT INTO refresh_tokens (token_hash, user_id, family_id, created_at, expires_at) " +
            "VALUES (@hash, @userId, @familyId, @now, @expires)",
            new { hash = OpaqueToken.Hash(token), userId, familyId, now = Ms(now), expires = Ms(now + lifetime) },
            tx).ConfigureAwait(false);
        return token;
    }

    /// <summary>
    /// Covers used and unused members alike, which is what stops the newest token as well. It takes
    /// effect only once the caller commits.
    /// </summary>
    private static Task RevokeFamilyAsync(DbConnection c, DbTransaction tx, string familyId, DateTimeOffset now) =>
        c.ExecuteAsync(
            "UPDATE refresh_tokens SET revoked_at = @now WHERE family_id = @familyId AND revoked_at IS NULL",
            new { familyId, now = Ms(now) }, tx);

    /// <summary>
    /// Runs on the connection whose insert just failed, to tell a duplicate address from other
    /// errors.
    /// </summary>
    private static async Task<bool> EmailTakenAsync(DbConnection c, string key) =>
        await c.ExecuteScalarAsync<long>("SELECT COUNT(*) FROM users WHERE email_key = @key", new { key })
            .ConfigureAwait(false) > 0;

    /// <summary>
    /// Whole milliseconds since the Unix epoch, so expiry checks compare plain integers; one second
    /// after the epoch is 1000.
    /// </summary>
    private static long Ms(DateTimeOffset t) => t.ToUnixTimeMilliseconds();

    /// <summary>
    /// The part of a refresh_tokens row that rotation needs; the names match the aliases in its
    /// SELECT.
    /// </summary>
    private sealed class RefreshRow
    {
        public string UserId { get; init; } = "";
        public string FamilyId { get; init; } = "";
        public long ExpiresAt { get; init; }
        /// <summary>
        /// Null until rotation claims the token.
        /// </summary>
        public long? UsedAt { get; init; }
        /// <summary>
        /// Null until a sign-out, a password reset or a detected reuse revokes the token.
        /// </summary>
        public long? RevokedAt { get; init; }
    }
}
