/*
 * Gathers what the therapist console shows or exports about one client. Both public entry points
 * first resolve the therapy for the calling user and return null if that fails, before anything
 * else is read. The report then picks a product, builds a statistics scope from client and
 * product, and passes that scope and the interval totals to the accuracy and chart helpers, so the
 * sections describe the same client, product and days. The export skips the scope and pages
 * through the raw sessions product by product. The class keeps no state between calls.
 */
using Kalvora.Backend.Api;
using Kalvora.Backend.Attempts;
using Kalvora.Backend.Auth;
using Kalvora.Backend.Sessions;
using Kalvora.Backend.Statistics;
using Kalvora.Backend.Storage;
using Kalvora.Backend.Therapist;
using Kalvora.Backend.Therapy;

namespace Kalvora.Backend.TherapistConsole;

/// <summary>
/// Builds the client page's report and the sessions export. Every read goes through
/// <see cref="TherapistService.RetrieveAsync"/> first, so a therapy of another therapist is not found.
/// </summary>
public sealed class ClientReports(
    TherapistService therapist,
    TherapyReader reader,
    ConsoleClients clients,
    StatisticsService statistics,
    IStatisticsRepository totals,
    ISessionRepository sessions,
    LetterLearnedService letters,
    ProductCatalog products,
    AccuracyService accuracy,
    IAttemptRepository attempts)
{
    /// <summary>Days shown by the daily and ratings charts.</summary>
    public const int ChartDays = 28;

    /// <summary>Words listed as most often marked try again.</summary>
    public const int TriedAgainCount = 10;

    /// <summary>Sessions listed on the page.</summary>
    public const int LatestCount = 10;

    // Most sessions the ratings chart reads; a family plays far fewer in four weeks.
    private const int RatedSessionsRead = 2000;

    // Most sessions one export writes.
    private const int ExportLimit = 200_000;

    /// <summary>The caller's therapy, or null when there is none with this id for this caller.</summary>
    public async Task<TherapyView?> FindAsync(AuthenticatedUser user, string therapyId, RequestContext request, CancellationToken ct) =>
        await therapist.RetrieveAsync(user, therapyId, request, ct).ConfigureAwait(false) is RetrieveTherapySuccess found ? found.Therapy : null;

    /// <summary>The report of one product; the first product with play or periods when none is asked for.</summary>
    public async Task<ClientReport?> ReportAsync(AuthenticatedUser user, string therapyId, string? product, ConsoleTexts texts, RequestContext request, CancellationToken ct)
    {
        var view = await FindAsync(user, therapyId, request, ct).ConfigureAwait(false);
        if (view is null)
        {
            return null;
        }
        var row = await clients.RowAsync(view, ct).ConfigureAwait(false);
        // Merges played products with those that only have periods, sorted ordinally so the
        // default choice is stable. Played [b] and periods for [a, b] give [a, b]; with a catalog
        // of [a, b, c] the choices become [a, b, c].
        var used = row.Products.Concat(view.Periods.Select(p => p.Product)).Distinct(StringComparer.Ordinal).Order(StringComparer.Ordinal).ToList();
        var choices = used.Concat(products.All.Where(p => !used.Contains(p, StringComparer.Ordinal))).ToList();
        // When Normalize gives null, the first used product is shown, else the first served one. A
        // client without any used product therefore needs a catalog that is not empty, or
        // choices[0] throws.
        var shown = products.Normalize(product) ?? (used.Count > 0 ? used[0] : choices[0]);

        var scope = TherapyReader.CustomerStatistics(view, shown);
        var periods = new List<PeriodReport>();
        foreach (var period in view.Periods.Where(p => p.Product == shown))
        {
            periods.Add(new PeriodReport(period, await reader.HomeworkAsync(new PeriodView(period, view.Therapy.CustomerId), ct).ConfigureAwait(false)));
        }
        var today = await statistics.IntervalAsync(scope, IntervalKind.Today, ct).ConfigureAwait(false);
        var lastWeek = await statistics.IntervalAsync(scope, IntervalKind.LastWeek, ct).ConfigureAwait(false);
        var allTime = await statistics.IntervalAsync(scope, IntervalKind.AllTime, ct).ConfigureAwait(false);
        // Derived from the all-time totals and used twice below, for the list of played games and
        // for the time per game chart.
        var byGame = await statistics.BySceneAsync(allTime, ct).ConfigureAwait(false);
        return new ClientReport
        {
            Client = row,
            Product = shown,
            Products = choices,
            Periods = periods,
            Today = today,
            LastWeek = lastWeek,
            AllTime = allTime,
            Streak = await statistics.StreakAsync(scope, ct).ConfigureAwait(false),
            LetterLearned = await letters.IsLearnedAsync(view.Therapy.CustomerId, shown, ct).ConfigureAwait(false),
            PlayedGames = byGame.Select(g => g.SceneId).ToList(),
            Charts = await ChartsAsync(scope, byGame, texts, ct).ConfigureAwait(false),
            Accuracy = await AccuracyAsync(scope, today, lastWeek, allTime, texts, ct).ConfigureAwait(false),
            LatestSessions = await sessions.ListAsync(scope.UserId, shown, new SessionQuery(null, null, null, null, LatestCount), ct).ConfigureAwait(false),
            OffsetMinutes = request.UtcOffsetMinutes,
        };
    }

    /// <summary>
    /// Every session of every product of the client, newest first, as CSV; null when the therapy is not the caller's.
    /// </summary>
    public async Task<byte[]?> ExportAsync(AuthenticatedUser user, string therapyId, RequestContext request, CancellationToken ct)
    {
        var view = await FindAsync(user, therapyId, request, ct).ConfigureAwait(false);
        if (view is null)
        {
            return null;
        }
        var csv = new SessionCsv(request.UtcOffsetMinutes);
        // Counts over all products, so once the limit is reached the remaining products add no
        // rows. It is compared only between pages, which means a page that has been read is
        // written whole.
        var written = 0;
        foreach (var product in await reader.CustomerProductsAsync(view, ct).ConfigureAwait(false))
        {
            // The cursor restarts for each product, since each product is a listing of its own;
            // rows are thus grouped by product in the file.
            long? after = null;
            while (written < ExportLimit)
            {
                var page = await sessions.ListAsync(view.Therapy.CustomerId, product,
                    new SessionQuery(null, null, null, after, SessionService.MaxPageSize), ct).ConfigureAwait(false);
                // One read fetches the marked attempts of the whole page, instead of one read per
                // session.
                var marked = await attempts.OfSessionsAsync([.. page.Select(p => p.Id)], ct).ConfigureAwait(false);
                foreach (var session in page)
                {
                    csv.Add(session, marked.TryGetValue(session.Id, out var list) ? list : []);
                }
                written += page.Count;
                // A short page is the last one. If the count is an exact multiple of the page
                // size, one further read returns an empty page and ends here, before page[^1]
                // could fail on it.
                if (page.Count < SessionService.MaxPageSize)
                {
                    break;
                }
                after = page[^1].Id;
            }
        }
        return csv.ToBytes();
    }

    /// <summary>
    /// Takes the interval totals the report has already loaded, so that only the attempts are read
    /// here. The all-time positions decide which lines the chart has.
    /// </summary>
    private async Task<AccuracyReport> AccuracyAsync(
        StatisticsScope scope, IntervalStatistics today, IntervalStatistics lastWeek, IntervalStatistics allTime, ConsoleTexts texts, CancellationToken ct)
    {
        var all = await accuracy.ByPositionAsync(allTime, ct).ConfigureAwait(false);
        var words = await accuracy.ByItemAsync(allTime, ct).ConfigureAwait(false);
        // The window includes today, hence the minus one: with 28 days and today as day 1000, it
        // runs from 973 to 1000.
        var first = scope.Today - (ChartDays - 1);
        var days = Enumerable.Range(0, ChartDays).Select(i => first + i).ToList();
        // Keyed by day and position together; ToDictionary throws on a repeated key, so the
        // repository must return at most one row per pair.
        var perDay = (await attempts.ByDayAsync(scope.UserId, scope.Product, scope.OffsetTicks, scope.DayStartUtc(first), ct).ConfigureAwait(false))
            .ToDictionary(d => (d.Day, d.Position));
        // A position without recent attempts still gets its line, filled with nulls. Null rather
        // than 0 keeps a day without practice apart from a day with everything wrong; 7 right of 9
        // attempts gives 77.8.
        var series = all.Select(p => new PositionSeries(
                p.Position,
                texts["position_" + p.Position],
                days.Select(d => perDay.TryGetValue((d, p.Position), out var t) && t.Attempts > 0
                    ? Math.Round(100.0 * t.Right / t.Attempts, 1)
                    : (double?)null).ToList()))
            .ToList();
        // Where and Take keep the order of ByItemAsync, so the list holds the most often missed
        // words only as long as that method returns them first.
        return new AccuracyReport(
            await accuracy.ByPositionAsync(today, ct).ConfigureAwait(false),
            await accuracy.ByPositionAsync(lastWeek, ct).ConfigureAwait(false),
            all,
            words.Where(w => w.TryAgain > 0).Take(TriedAgainCount).ToList(),
            new AccuracyChart(days.Select(Formats.Date).ToList(), series));
    }

    /// <summary>
    /// Builds lists that run parallel to the days: the page's script pairs values and labels by
    /// index, so each list needs one entry per day, in the same order.
    /// </summary>
    private async Task<ProgressCharts> ChartsAsync(StatisticsScope scope, IReadOnlyList<SceneStatistics> byGame, ConsoleTexts texts, CancellationToken ct)
    {
        var first = scope.Today - (ChartDays - 1);
        var days = Enumerable.Range(0, ChartDays).Select(i => first + i).ToList();
        var perDay = (await totals.DayTotalsAsync(scope.UserId, scope.Product, scope.OffsetTicks, ct).ConfigureAwait(false))
            .ToDictionary(d => d.Day);
        // The upper bound is the start of tomorrow in the client page's local days, which keeps
        // today's sessions in. Sessions beyond the read limit do not enter the averages.
        var rated = await sessions.ListAsync(scope.UserId, scope.Product,
            new SessionQuery(scope.DayStartUtc(first), scope.DayStartUtc(scope.Today + 1), null, null, RatedSessionsRead), ct).ConfigureAwait(false);
        // Sessions without a rating are dropped before grouping, so a game that was never rated in
        // the window has no line. Sorting by game id keeps the order, and with it the script's
        // colour by index, independent of the order of reading.
        var ratings = rated
            .Select(s => (s.SceneId, Day: scope.LocalDay(s.FinishedTicks), Rating: SessionRating.Of(s.Tags)))
            .Where(s => s.Rating is not null)
            .GroupBy(s => s.SceneId, StringComparer.Ordinal)
            .OrderBy(g => g.Key, StringComparer.Ordinal)
            .Select(g =>
            {
                // Several ratings of a game on one day become their mean: 1, 2 and 2 give 1.67.
                var byDay = g.GroupBy(s => s.Day).ToDictionary(d => d.Key, d => Math.Round(d.Average(s => s.Rating!.Value), 2));
                return new GameSeries(g.Key, days.Select(d => byDay.TryGetValue(d, out var v) ? v : (double?)null).ToList());
            })
            .ToList();
        // Days without play count as 0 minutes and 0 sessions here, unlike the ratings, where they
        // are null. 100 seconds become 1.7 minutes. The minutes per game come from the all-time
        // figures, not from the 28 days.
        return new ProgressCharts(
            days.Select(Formats.Date).ToList(),
            days.Select(d => perDay.TryGetValue(d, out var t) ? Math.Round(t.Seconds / 60.0, 1) : 0).ToList(),
            days.Select(d => perDay.TryGetValue(d, out var t) ? (int)Math.Min(t.Sessions, int.MaxValue) : 0).ToList(),
            ratings,
            byGame.Select(g => new GameMinutes(g.SceneId, Math.Round(g.TimePlayed / 60.0, 1))).ToList(),
            new Dictionary<string, string>(StringComparer.Ordinal)
            {
                ["minutes"] = texts["chart_minutes"],
                ["sessions"] = texts["chart_sessions"],
                ["rating0"] = texts["rating_0"],
                ["rating1"] = texts["rating_1"],
                ["rating2"] = texts["rating_2"],
            });
    }
}
