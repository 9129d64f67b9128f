using Kalvora.Backend.Api;
using Kalvora.Backend.Auth;

namespace Kalvora.Backend.Xp;

/// <summary>The user's experience points: one total per user, every addition kept with its reason.</summary>
public sealed class XpService(IXpRepository repository, TimeProvider clock)
{
    /// <summary>Most points one call may add.</summary>
    public const int MaxPointsPerCall = 1_000_000;

    /// <summary>Adds points and answers the new total.</summary>
    public async Task<object> AddAsync(AuthenticatedUser user, int points, XpReason reason, string? product, CancellationToken ct)
    {
        if (points < 0 || points > MaxPointsPerCall)
        {
            throw new InvalidInputException($"points: must be 0 to {MaxPointsPerCall}.");
        }
        var total = await repository.AddAsync(user.UserId, points, reason, product, clock.GetUtcNow(), ct).ConfigureAwait(false);
        return new AddXpSuccess(Clamp(total));
    }

    /// <summary>The user's total.</summary>
    public async Task<int> TotalAsync(AuthenticatedUser user, CancellationToken ct) =>
        Clamp(await repository.TotalAsync(user.UserId, ct).ConfigureAwait(false));

    private static int Clamp(long value) => value > int.MaxValue ? int.MaxValue : (int)value;
}
