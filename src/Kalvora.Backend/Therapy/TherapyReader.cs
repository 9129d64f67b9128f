using Kalvora.Backend.Auth;
using Kalvora.Backend.Sessions;
using Kalvora.Backend.Statistics;

namespace Kalvora.Backend.Therapy;

/// <summary>The read side shared by family and therapist: views, homework, names and products.</summary>
public sealed class TherapyReader(ITherapyRepository therapies, ISessionRepository sessions, IAccountDirectory accounts)
{
    /// <summary>Views of the therapies with their periods, loaded in one batch.</summary>
    public async Task<IReadOnlyList<TherapyView>> ViewsAsync(IReadOnlyList<TherapyRecord> records, DateTimeOffset now, int offsetMinutes, CancellationToken ct)
    {
        var periods = (await therapies.PeriodsAsync(records.Select(r => r.Id).ToList(), ct).ConfigureAwait(false))
            .ToLookup(p => p.TherapyId);
        return records.Select(r => new TherapyView(r, periods[r.Id].ToList(), now, offsetMinutes)).ToList();
    }

    /// <summary>A single view.</summary>
    public async Task<TherapyView> ViewAsync(TherapyRecord record, DateTimeOffset now, int offsetMinutes, CancellationToken ct) =>
        (await ViewsAsync([record], now, offsetMinutes, ct).ConfigureAwait(false))[0];

    /// <summary>
    /// The period's homework. An item is completed when the family finished (did not abort) that
    /// game while the period ran; before the start nothing is completed.
    /// </summary>
    public async Task<IReadOnlyList<Homework>> HomeworkAsync(PeriodView view, CancellationToken ct)
    {
        var p = view.Period;
        var done = p.StartTicks is { } start && p.EndTicks is { } end
            ? await therapies.FinishedScenesAsync(view.CustomerId, p.Product, start, end, ct).ConfigureAwait(false)
            : new HashSet<string>();
        return p.SceneIds.Select(s => new Homework(new Api.SceneRef(s), done.Contains(s))).ToList();
    }

    /// <summary>The family's e-mail address, or null when the account is gone.</summary>
    public async Task<string?> CustomerEmailAsync(TherapyView view) =>
        (await accounts.FindByIdAsync(view.Therapy.CustomerId).ConfigureAwait(false))?.Email;

    /// <summary>The products the family has played.</summary>
    public Task<IReadOnlyList<string>> CustomerProductsAsync(TherapyView view, CancellationToken ct) =>
        sessions.ProductsAsync(view.Therapy.CustomerId, ct);

    /// <summary>The family's statistics of every product it has played.</summary>
    public async Task<IReadOnlyList<StatisticsScope>> CustomerStatisticsAsync(TherapyView view, CancellationToken ct) =>
        (await CustomerProductsAsync(view, ct).ConfigureAwait(false))
            .Select(p => CustomerStatistics(view, p)).ToList();

    /// <summary>The family's statistics of one product.</summary>
    public static StatisticsScope CustomerStatistics(TherapyView view, string product) =>
        new(view.Therapy.CustomerId, product, view.OffsetMinutes, view.Now);

    /// <summary>The therapist's card: the profile's name (the e-mail address when none is set) and phone.</summary>
    public async Task<TherapistView> TherapistAsync(string therapistId, CancellationToken ct)
    {
        var account = await accounts.FindByIdAsync(therapistId).ConfigureAwait(false);
        var profile = await therapies.ProfileAsync(therapistId, ct).ConfigureAwait(false);
        var email = account?.Email ?? "";
        var name = string.IsNullOrWhiteSpace(profile?.Name) ? email : profile.Name;
        return new TherapistView(therapistId, name, email, profile?.Phone);
    }
}
