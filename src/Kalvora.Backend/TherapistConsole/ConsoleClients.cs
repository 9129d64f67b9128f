using Kalvora.Backend.Api;
using Kalvora.Backend.Auth;
using Kalvora.Backend.Sessions;
using Kalvora.Backend.Therapist;
using Kalvora.Backend.Therapy;

namespace Kalvora.Backend.TherapistConsole;

/// <summary>The console's client list, read through the therapist operations so the same access rules hold.</summary>
public sealed class ConsoleClients(TherapistService therapist, TherapyReader reader, ISessionRepository sessions)
{
    /// <summary>The therapist's open (pending, active, declined) and archived clients.</summary>
    public async Task<(IReadOnlyList<ClientRow> Open, IReadOnlyList<ClientRow> Archived)> ListAsync(AuthenticatedUser user, RequestContext request, CancellationToken ct)
    {
        var self = (await therapist.TherapistsAsync(user, request, ct).ConfigureAwait(false)).SingleOrDefault();
        if (self is null)
        {
            return ([], []);
        }
        return (await RowsAsync(self.Therapies, ct).ConfigureAwait(false), await RowsAsync(self.ArchivedTherapies, ct).ConfigureAwait(false));
    }

    /// <summary>One row for a therapy the caller already holds.</summary>
    public async Task<ClientRow> RowAsync(TherapyView view, CancellationToken ct)
    {
        var products = await reader.CustomerProductsAsync(view, ct).ConfigureAwait(false);
        long? last = null;
        foreach (var product in products)
        {
            var newest = await sessions.ListAsync(view.Therapy.CustomerId, product, new SessionQuery(null, null, null, null, 1), ct).ConfigureAwait(false);
            if (newest.Count > 0 && (last is null || newest[0].FinishedTicks > last))
            {
                last = newest[0].FinishedTicks;
            }
        }
        return new ClientRow(view, await reader.CustomerEmailAsync(view).ConfigureAwait(false), products, last);
    }

    private async Task<IReadOnlyList<ClientRow>> RowsAsync(IReadOnlyList<TherapyView> views, CancellationToken ct)
    {
        var rows = new List<ClientRow>(views.Count);
        foreach (var view in views)
        {
            rows.Add(await RowAsync(view, ct).ConfigureAwait(false));
        }
        // Active clients first, then invitations, then declined ones; newest practice first within each.
        return rows.OrderBy(r => r.Therapy.Therapy.Status switch { TherapyStatus.Active => 0, TherapyStatus.Pending => 1, _ => 2 })
            .ThenByDescending(r => r.LastPracticeTicks ?? long.MinValue)
            .ThenBy(r => r.DisplayName, StringComparer.CurrentCultureIgnoreCase)
            .ToList();
    }
}
