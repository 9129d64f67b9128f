namespace Kalvora.Backend.Statistics;

/// <summary>
/// Whose statistics of which product, with the day boundaries of the asking request.
/// Caches the per-day totals so that the fields of one answer share one query.
/// </summary>
public sealed class StatisticsScope
{
    private readonly object _gate = new();
    private Task<IReadOnlyList<DayTotal>>? _days;

    /// <summary>Creates a scope.</summary>
    public StatisticsScope(string userId, string product, int offsetMinutes, DateTimeOffset now)
    {
        UserId = userId;
        Product = product;
        OffsetMinutes = offsetMinutes;
        Now = now;
    }

    /// <summary>The family's user id.</summary>
    public string UserId { get; }

    /// <summary>The product identifier.</summary>
    public string Product { get; }

    /// <summary>Offset from UTC, in minutes, of the days counted.</summary>
    public int OffsetMinutes { get; }

    /// <summary>The time of the request.</summary>
    public DateTimeOffset Now { get; }

    /// <summary>The offset in ticks.</summary>
    public long OffsetTicks => OffsetMinutes * TimeSpan.TicksPerMinute;

    /// <summary>Today's local day number (days since 0001-01-01).</summary>
    public long Today => LocalDay(Now.UtcTicks);

    /// <summary>The local day number of a UTC instant.</summary>
    public long LocalDay(long utcTicks) => (utcTicks + OffsetTicks) / TimeSpan.TicksPerDay;

    /// <summary>UTC ticks at which a local day begins.</summary>
    public long DayStartUtc(long day) => day * TimeSpan.TicksPerDay - OffsetTicks;

    internal Task<IReadOnlyList<DayTotal>> DaysAsync(Func<Task<IReadOnlyList<DayTotal>>> load)
    {
        lock (_gate)
        {
            return _days ??= load();
        }
    }
}
