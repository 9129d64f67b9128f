using Kalvora.Backend.Api;
using Kalvora.Backend.Auth;

namespace Kalvora.Backend.Therapy;

/// <summary>
/// The family side of a therapy: its own therapy, answering an invitation, starting a period.
/// A family only ever reaches therapies whose customer it is.
/// </summary>
public sealed class TherapyService(ITherapyRepository therapies, TherapyReader reader, TimeProvider clock)
{
    private static readonly string[] PendingOnly = [TherapyStatus.Pending];

    /// <summary>The family's pending or active therapy, or null.</summary>
    public async Task<TherapyView?> MyTherapyAsync(AuthenticatedUser user, RequestContext request, CancellationToken ct)
    {
        var therapy = await therapies.OpenForCustomerAsync(user.UserId, ct).ConfigureAwait(false);
        return therapy is null ? null : await reader.ViewAsync(therapy, request.Now, request.UtcOffsetMinutes, ct).ConfigureAwait(false);
    }

    /// <summary>Accepts a pending invitation; accepting an accepted one again succeeds.</summary>
    public Task<object> AcceptAsync(AuthenticatedUser user, string therapyId, RequestContext request, CancellationToken ct) =>
        AnswerAsync(user, therapyId, TherapyStatus.Active, request, ct);

    /// <summary>Declines a pending invitation; declining a declined one again succeeds.</summary>
    public Task<object> DeclineAsync(AuthenticatedUser user, string therapyId, RequestContext request, CancellationToken ct) =>
        AnswerAsync(user, therapyId, TherapyStatus.Cancelled, request, ct);

    /// <summary>Starts a period of the family's active therapy; it ends after its number of days.</summary>
    public async Task<object> StartPeriodAsync(AuthenticatedUser user, string periodId, CancellationToken ct)
    {
        var period = await therapies.GetPeriodAsync(periodId, ct).ConfigureAwait(false);
        var therapy = period is null ? null : await therapies.GetAsync(period.TherapyId, ct).ConfigureAwait(false);
        if (period is null || therapy is null || therapy.CustomerId != user.UserId)
        {
            return new ApiError(ApiErrorKind.PracticePeriodNotFound, "No such practice period.");
        }
        if (therapy.Status != TherapyStatus.Active)
        {
            return new ApiError(ApiErrorKind.AccessDenied, "Accept the therapist's invitation first.");
        }
        if (period.StartTicks is not null)
        {
            return new ApiError(ApiErrorKind.PracticePeriodAlreadyStarted, "The practice period has already started.");
        }
        var start = clock.GetUtcNow().UtcTicks;
        var end = start + period.DurationDays * TimeSpan.TicksPerDay;
        if (!await therapies.TryStartPeriodAsync(periodId, start, end, ct).ConfigureAwait(false))
        {
            return new ApiError(ApiErrorKind.PracticePeriodAlreadyStarted, "The practice period has already started.");
        }
        return new StartPracticePeriodSuccess(new PeriodView(period with { StartTicks = start, EndTicks = end }, therapy.CustomerId));
    }

    private async Task<object> AnswerAsync(AuthenticatedUser user, string therapyId, string to, RequestContext request, CancellationToken ct)
    {
        var therapy = await therapies.GetAsync(therapyId, ct).ConfigureAwait(false);
        if (therapy is null || therapy.CustomerId != user.UserId)
        {
            return new ApiError(ApiErrorKind.TherapyNotFound, "No such therapy.");
        }
        // A retry after a lost answer finds the state it asked for and succeeds again.
        if (therapy.Status != to)
        {
            if (therapy.Status != TherapyStatus.Pending
                || !await therapies.TrySetStatusAsync(therapyId, PendingOnly, to, clock.GetUtcNow(), ct).ConfigureAwait(false))
            {
                return new ApiError(ApiErrorKind.TherapyNotFound, "No pending invitation with this id.");
            }
            therapy = therapy with { Status = to };
        }
        var view = await reader.ViewAsync(therapy, request.Now, request.UtcOffsetMinutes, ct).ConfigureAwait(false);
        return new InviteAnswerSuccess(view, to == TherapyStatus.Active);
    }
}
