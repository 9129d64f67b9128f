using Kalvora.Backend.Api;
using Kalvora.Backend.Auth;

namespace Kalvora.Backend.Therapy;

/// <summary>Whether a family has reported a product's letter as learned; the latest report counts.</summary>
public sealed class LetterLearnedService(ILetterLearnedRepository repository, TimeProvider clock)
{
    /// <summary>Stores a report of the signed-in family.</summary>
    public async Task<object> ReportAsync(AuthenticatedUser user, ReportLearnInput input, CancellationToken ct)
    {
        if (user.IsTherapist)
        {
            return new ApiError(ApiErrorKind.ReportLearn, "Only family accounts report a letter as learned.");
        }
        await repository.SetAsync(user.UserId, input.Product, input.Learned, clock.GetUtcNow(), ct).ConfigureAwait(false);
        return new ReportLearnSuccess(input.Product, input.Learned);
    }

    /// <summary>The latest report of a user and product; false when none.</summary>
    public Task<bool> IsLearnedAsync(string userId, string product, CancellationToken ct) =>
        repository.GetAsync(userId, product, ct);
}
