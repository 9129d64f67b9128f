/*
 * Carries out what a therapist can do with families, therapies, practice periods and their own
 * profile. Operations on an existing therapy or period first go through OwnTherapyAsync or
 * OwnPeriodAsync, which check the role and the ownership, then write through the repository and
 * build the answer with a view. Expected refusals come back as ApiError objects, whereas input
 * outside the limits throws InvalidInputException. The class keeps no changing state of its own,
 * so each call depends on its arguments and on what the repository returns.
 */
using Kalvora.Backend.Api;
using Kalvora.Backend.Auth;
using Kalvora.Backend.Therapy;

namespace Kalvora.Backend.Therapist;

/// <summary>
/// The therapist side of therapies. Every operation needs the therapist role and reaches only
/// the caller's own therapies; someone else's therapy or period answers as not found.
/// </summary>
public sealed class TherapistService(ITherapyRepository therapies, TherapyReader reader, IAccountDirectory accounts, ProductCatalog products, TimeProvider clock)
{
    /// <summary>
    /// Limit for names, phone numbers, e-mail addresses, user ids and single scene ids, counted in
    /// UTF-16 units as string.Length does.
    /// </summary>
    internal const int MaxText = 200;
    /// <summary>
    /// Inclusive limit: a message of 4000 characters passes and one of 4001 is refused.
    /// </summary>
    internal const int MaxMessage = 4000;
    /// <summary>
    /// Applied to the list as sent, before duplicates are dropped, so 101 copies of one id are
    /// refused.
    /// </summary>
    internal const int MaxScenes = 100;
    /// <summary>
    /// Inclusive upper end of the range that starts at 1, so 366 passes while 0 and 367 are
    /// refused.
    /// </summary>
    internal const int MaxDurationDays = 366;

    /// <summary>
    /// Statuses from which ArchiveAsync asks the repository to move a therapy to archived.
    /// Cancelled is among them, so a therapy that has ended can still be put away.
    /// </summary>
    private static readonly string[] Openable = [TherapyStatus.Pending, TherapyStatus.Active, TherapyStatus.Cancelled];

    /// <summary>The caller as therapist (one entry), or no entry for a family account.</summary>
    public async Task<IReadOnlyList<TherapistSelfView>> TherapistsAsync(AuthenticatedUser user, RequestContext request, CancellationToken ct)
    {
        // A family account gets an empty list here rather than the TherapistOnly error, because
        // the return type has no room for an error.
        if (!user.IsTherapist)
        {
            return [];
        }
        var all = await reader.ViewsAsync(await therapies.ForTherapistAsync(user.UserId, ct).ConfigureAwait(false), request.Now, request.UtcOffsetMinutes, ct).ConfigureAwait(false);
        var me = await reader.TherapistAsync(user.UserId, ct).ConfigureAwait(false);
        // The two lists split all therapies without overlap. Cancelled ones are not archived, so
        // they stay in the first list.
        return [new TherapistSelfView(
            me,
            all.Where(t => t.Therapy.Status != TherapyStatus.Archived).ToList(),
            all.Where(t => t.Therapy.Status == TherapyStatus.Archived).ToList())];
    }

    /// <summary>One of the caller's therapies.</summary>
    public async Task<object> RetrieveAsync(AuthenticatedUser user, string therapyId, RequestContext request, CancellationToken ct)
    {
        var (therapy, error) = await OwnTherapyAsync(user, therapyId, ct).ConfigureAwait(false);
        // Exactly one half of the pair is set, so the therapy is non-null whenever there is no
        // error.
        return error is not null ? error : new RetrieveTherapySuccess(await reader.ViewAsync(therapy!, request.Now, request.UtcOffsetMinutes, ct).ConfigureAwait(false));
    }

    /// <summary>Invites the family with this e-mail address.</summary>
    public async Task<object> InviteByEmailAsync(AuthenticatedUser user, SendInviteByEmailInput input, RequestContext request, CancellationToken ct) =>
        user.IsTherapist
            ? await InviteAsync(user, await accounts.FindByEmailAsync(Bounded(input.Email, "email") ?? "").ConfigureAwait(false), input.Nickname, request, ct).ConfigureAwait(false)
            : ApiError.TherapistOnly;

    /// <summary>Invites the family with this user id.</summary>
    public async Task<object> InviteByUserIdAsync(AuthenticatedUser user, SendInviteByUserIdInput input, RequestContext request, CancellationToken ct) =>
        user.IsTherapist
            ? await InviteAsync(user, await accounts.FindByIdAsync(Bounded(input.UserId, "userId") ?? "").ConfigureAwait(false), input.Nickname, request, ct).ConfigureAwait(false)
            : ApiError.TherapistOnly;

    /// <summary>Sets the therapist's name for a family.</summary>
    public async Task<object> RenameAsync(AuthenticatedUser user, RenameCustomerInput input, RequestContext request, CancellationToken ct)
    {
        // Checked before any read, so a name that is too long throws even when the therapy would
        // not have been found. A null name passes and is stored as null.
        var nickname = Bounded(input.NickName, "nickName");
        var (therapy, error) = await OwnTherapyAsync(user, input.TherapyId, ct).ConfigureAwait(false);
        if (error is not null)
        {
            return error;
        }
        await therapies.SetNicknameAsync(therapy!.Id, nickname, clock.GetUtcNow(), ct).ConfigureAwait(false);
        // The answer is built from a copy of the record already read, with the new name put in.
        // Without that copy the caller would be shown the old name.
        return new RenameTherapyCustomerSuccess(await reader.ViewAsync(therapy with { Nickname = nickname }, request.Now, request.UtcOffsetMinutes, ct).ConfigureAwait(false));
    }

    /// <summary>Archives a therapy (a pending invitation is withdrawn); archiving again succeeds.</summary>
    public async Task<object> ArchiveAsync(AuthenticatedUser user, ArchiveCustomerInput input, RequestContext request, CancellationToken ct)
    {
        var (therapy, error) = await OwnTherapyAsync(user, input.TherapyId, ct).ConfigureAwait(false);
        if (error is not null)
        {
            return error;
        }
        // An archived therapy skips the write and goes straight to the success answer, which is
        // what makes repeating the call harmless.
        if (therapy!.Status != TherapyStatus.Archived)
        {
            await therapies.TrySetStatusAsync(therapy.Id, Openable, TherapyStatus.Archived, clock.GetUtcNow(), ct).ConfigureAwait(false);
            // The record was read before the change, so its status is set by hand to make the
            // returned view show the archived state.
            therapy = therapy with { Status = TherapyStatus.Archived };
        }
        return new ArchiveTherapyCustomerSuccess(await reader.ViewAsync(therapy, request.Now, request.UtcOffsetMinutes, ct).ConfigureAwait(false));
    }

    /// <summary>Adds a period (not started) to a pending or active therapy.</summary>
    public async Task<object> CreatePeriodAsync(AuthenticatedUser user, CreatePracticePeriodInput input, CancellationToken ct)
    {
        // An unknown product throws here, before the therapy is looked up. Later code uses the
        // normalised value, not the text the client sent.
        var product = products.Normalize(input.ProductId) ?? throw new InvalidInputException("productId: unknown product.");
        var (message, days, weight, scenes) = ValidatePeriod(input.Message, input.DurationInDays, input.Weight, input.SceneIds);
        var (therapy, error) = await OwnTherapyAsync(user, input.Therapy, ct).ConfigureAwait(false);
        if (error is not null)
        {
            return error;
        }
        // A cancelled or archived therapy is refused with the same error kind as a missing one. A
        // pending therapy is accepted, so periods can be prepared before the family has answered
        // the invitation.
        if (therapy!.Status is not (TherapyStatus.Pending or TherapyStatus.Active))
        {
            return new ApiError(ApiErrorKind.TherapyNotFound, "The therapy is not pending or active.");
        }
        // Message, weight and scenes are the values ValidatePeriod returned, in which nulls have
        // already been replaced.
        var period = new PeriodRecord(NewId(), therapy.Id, product, message, days, weight, null, null, clock.GetUtcNow().UtcTicks, scenes);
        await therapies.InsertPeriodAsync(period, ct).ConfigureAwait(false);
        return new CreatePracticePeriodSuccess(new PeriodView(period, therapy.CustomerId));
    }

    /// <summary>Replaces the content of a period that has not started.</summary>
    public async Task<object> UpdatePeriodAsync(AuthenticatedUser user, string periodId, UpdatePracticePeriodInput input, CancellationToken ct)
    {
        // Gives updates the same limits and defaults as creation. The content is replaced as a
        // whole: leaving out the weight sets it to 0 and leaving out the scenes empties the list.
        var (message, days, weight, scenes) = ValidatePeriod(input.Message, input.DurationInDays, input.Weight, input.SceneIds);
        var (period, therapy, error) = await OwnPeriodAsync(user, periodId, ct).ConfigureAwait(false);
        if (error is not null)
        {
            return error;
        }
        // A start already visible in the record just read ends the call without a write. If the
        // write itself answers false, the caller gets the same error, so both cases look alike to
        // a client.
        if (period!.StartTicks is not null
            || !await therapies.TryUpdateUnstartedPeriodAsync(period.Id, message, days, weight, scenes, ct).ConfigureAwait(false))
        {
            return new ApiError(ApiErrorKind.PracticePeriodAlreadyStarted, "A started period cannot be changed.");
        }
        // Mirrors the fields passed to the write. A field added to one must be added to the other,
        // or the answer would differ from what was stored.
        var updated = period with { Message = message, DurationDays = days, Weight = weight, SceneIds = scenes };
        return new UpdatePracticePeriodSuccess(new PeriodView(updated, therapy!.CustomerId));
    }

    /// <summary>Removes a period, started or not.</summary>
    public async Task<object> RemovePeriodAsync(AuthenticatedUser user, string periodId, CancellationToken ct)
    {
        // The therapy is ignored because only the ownership check behind it matters here; the
        // start of the period is not examined.
        var (period, _, error) = await OwnPeriodAsync(user, periodId, ct).ConfigureAwait(false);
        if (error is not null)
        {
            return error;
        }
        await therapies.DeletePeriodAsync(period!.Id, ct).ConfigureAwait(false);
        return new RemovePracticePeriodSuccess(period.Id);
    }

    /// <summary>Stores the name and phone that families see.</summary>
    public async Task<object> UpdateProfileAsync(AuthenticatedUser user, UpdateTherapistProfileInput input, CancellationToken ct)
    {
        if (!user.IsTherapist)
        {
            return ApiError.TherapistOnly;
        }
        // Both fields are replaced together, so a null name or phone overwrites the earlier value.
        // The role check comes first here, so a family account gets the error even when its input
        // is too long.
        await therapies.SetProfileAsync(new TherapistProfile(user.UserId, Bounded(input.Name, "name"), Bounded(input.Phone, "phone")), ct).ConfigureAwait(false);
        return new UpdateTherapistProfileSuccess(await reader.TherapistAsync(user.UserId, ct).ConfigureAwait(false));
    }

    /// <summary>
    /// Shared end of both invitation paths. The callers have checked the role and looked up the
    /// account, and a null family means that the lookup found nobody.
    /// </summary>
    private async Task<object> InviteAsync(AuthenticatedUser user, AuthenticatedUser? family, string? nickname, RequestContext request, CancellationToken ct)
    {
        nickname = Bounded(nickname, "nickname");
        // Three cases share one answer: no account, another therapist's account, and the caller's
        // own. The therapist is thus not told which of them applied.
        if (family is null || family.IsTherapist || family.UserId == user.UserId)
        {
            return new ApiError(ApiErrorKind.UserNotExists, "No family account matches.");
        }
        var therapy = new TherapyRecord(NewId(), user.UserId, family.UserId, nickname, TherapyStatus.Pending);
        // The insert decides whether the family is free, so there is no separate check beforehand.
        // A false result becomes the already-attached error and no view is built.
        if (!await therapies.TryInsertAsync(therapy, clock.GetUtcNow(), ct).ConfigureAwait(false))
        {
            return new ApiError(ApiErrorKind.CustomerAlreadyAttached, "The family already has a pending or active therapy.");
        }
        return new SendInviteSuccess(await reader.ViewAsync(therapy, request.Now, request.UtcOffsetMinutes, ct).ConfigureAwait(false));
    }

    /// <summary>
    /// Returns either the therapy or an error, never both and never neither, which is what callers
    /// rely on when they use the therapy without a null check.
    /// </summary>
    private async Task<(TherapyRecord? Therapy, ApiError? Error)> OwnTherapyAsync(AuthenticatedUser user, string therapyId, CancellationToken ct)
    {
        if (!user.IsTherapist)
        {
            return (null, ApiError.TherapistOnly);
        }
        var therapy = await therapies.GetAsync(therapyId, ct).ConfigureAwait(false);
        // A missing therapy and one of another therapist give an identical error, so a caller
        // cannot find out which ids exist.
        return therapy is null || therapy.TherapistId != user.UserId
            ? (null, new ApiError(ApiErrorKind.TherapyNotFound, "No such therapy."))
            : (therapy, null);
    }

    /// <summary>
    /// Same contract as OwnTherapyAsync, but on success both the period and its therapy are set.
    /// </summary>
    private async Task<(PeriodRecord? Period, TherapyRecord? Therapy, ApiError? Error)> OwnPeriodAsync(AuthenticatedUser user, string periodId, CancellationToken ct)
    {
        if (!user.IsTherapist)
        {
            return (null, null, ApiError.TherapistOnly);
        }
        var period = await therapies.GetPeriodAsync(periodId, ct).ConfigureAwait(false);
        // A period is owned through its therapy, hence the second read. It is skipped when there
        // is no period, and a period whose therapy cannot be read also ends as not found.
        var therapy = period is null ? null : await therapies.GetAsync(period.TherapyId, ct).ConfigureAwait(false);
        return therapy is null || therapy.TherapistId != user.UserId
            ? (null, null, new ApiError(ApiErrorKind.PracticePeriodNotFound, "No such practice period."))
            : (period, therapy, null);
    }

    /// <summary>
    /// Checks the parts in turn and throws at the first that fails, then returns values without
    /// nulls: a missing message becomes an empty string, a missing weight 0 and missing scenes an
    /// empty list.
    /// </summary>
    private static (string Message, int Days, int Weight, IReadOnlyList<string> Scenes) ValidatePeriod(string? message, int days, int? weight, List<string>? scenes)
    {
        if (message is { Length: > MaxMessage })
        {
            throw new InvalidInputException($"message: at most {MaxMessage} characters.");
        }
        if (days < 1 || days > MaxDurationDays)
        {
            throw new InvalidInputException($"durationInDays: must be 1 to {MaxDurationDays}.");
        }
        // The pattern does not match null, so a missing weight passes here and becomes 0 below.
        if (weight is < 0)
        {
            throw new InvalidInputException("weight: must not be negative.");
        }
        var list = scenes ?? [];
        if (list.Count > MaxScenes || list.Any(s => string.IsNullOrWhiteSpace(s) || s.Length > MaxText))
        {
            throw new InvalidInputException($"sceneIds: at most {MaxScenes} scene ids of 1 to {MaxText} characters.");
        }
        // Repeated scene ids are dropped with case respected: "a", "A", "a" leaves "a" and "A".
        return (message ?? "", days, weight ?? 0, list.Distinct(StringComparer.Ordinal).ToList());
    }

    /// <summary>
    /// Returns the value unchanged, without trimming; null and empty text pass. The field name goes
    /// into the error message, so it must be spelt as the client sends it.
    /// </summary>
    private static string? Bounded(string? value, string field) =>
        value is { Length: > MaxText } ? throw new InvalidInputException($"{field}: at most {MaxText} characters.") : value;

    /// <summary>
    /// Format "N" gives 32 hexadecimal digits without hyphens or braces.
    /// </summary>
    private static string NewId() => Guid.NewGuid().ToString("N");
}
