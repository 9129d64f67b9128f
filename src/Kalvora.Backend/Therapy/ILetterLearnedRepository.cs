namespace Kalvora.Backend.Therapy;

/// <summary>Storage of letter-learned reports, one answer per user and product.</summary>
public interface ILetterLearnedRepository
{
    /// <summary>Stores the latest answer.</summary>
    Task SetAsync(string userId, string product, bool learned, DateTimeOffset at, CancellationToken ct);

    /// <summary>The latest answer; false when never reported.</summary>
    Task<bool> GetAsync(string userId, string product, CancellationToken ct);
}
