namespace Kalvora.Backend.Xp;

/// <summary>Storage of experience points.</summary>
public interface IXpRepository
{
    /// <summary>Records an addition and returns the new total.</summary>
    Task<long> AddAsync(string userId, int points, XpReason reason, string? product, DateTimeOffset at, CancellationToken ct);

    /// <summary>The user's total (0 when nothing was added).</summary>
    Task<long> TotalAsync(string userId, CancellationToken ct);
}
