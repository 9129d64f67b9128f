namespace Kalvora.Backend.Sessions;

/// <summary>Storage of game sessions.</summary>
public interface ISessionRepository
{
    /// <summary>
    /// Stores the sessions in one transaction; a session already stored (same user, product, installation,
    /// scene and finish time) is skipped. Returns how many were new.
    /// </summary>
    Task<int> InsertAsync(string userId, IReadOnlyList<NewSession> sessions, DateTimeOffset receivedAt, CancellationToken ct);

    /// <summary>One page of a user's sessions of a product, newest first.</summary>
    Task<IReadOnlyList<StoredSession>> ListAsync(string userId, string product, SessionQuery query, CancellationToken ct);

    /// <summary>The products a user has sessions in, sorted.</summary>
    Task<IReadOnlyList<string>> ProductsAsync(string userId, CancellationToken ct);
}
