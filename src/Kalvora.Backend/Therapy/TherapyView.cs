namespace Kalvora.Backend.Therapy;

/// <summary>A therapy with its periods, as answered to one request.</summary>
/// <param name="Therapy">The stored therapy.</param>
/// <param name="Periods">Its periods in creation order.</param>
/// <param name="Now">The request's time, for which periods are current.</param>
/// <param name="OffsetMinutes">The request's time zone, for statistics.</param>
public sealed record TherapyView(TherapyRecord Therapy, IReadOnlyList<PeriodRecord> Periods, DateTimeOffset Now, int OffsetMinutes)
{
    /// <summary>
    /// The period a family works on in a product: the running one (latest started), otherwise the
    /// oldest one not yet started, otherwise none.
    /// </summary>
    public PeriodRecord? CurrentPeriod(string product)
    {
        var now = Now.UtcTicks;
        var mine = Periods.Where(p => p.Product == product).ToList();
        return mine.Where(p => p.IsRunning(now)).OrderByDescending(p => p.StartTicks).FirstOrDefault()
            ?? mine.FirstOrDefault(p => p.StartTicks is null);
    }

    /// <summary>The current period of every product that has one, in product order.</summary>
    public IReadOnlyList<PeriodRecord> CurrentPeriods() =>
        Periods.Select(p => p.Product).Distinct().Order(StringComparer.Ordinal)
            .Select(CurrentPeriod).OfType<PeriodRecord>().ToList();
}
