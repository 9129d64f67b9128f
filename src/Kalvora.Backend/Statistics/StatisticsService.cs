using Kalvora.Backend.Storage;

namespace Kalvora.Backend.Statistics;

/// <summary>
/// Turns stored sessions into the statistics of one user and product. Days are the asking request's
/// local days; aborted sessions count like finished ones (they are practice time too).
/// </summary>
public sealed class StatisticsService(IStatisticsRepository repository)
{
    /// <summary>Totals of one interval.</summary>
    public async Task<IntervalStatistics> IntervalAsync(StatisticsScope scope, IntervalKind kind, CancellationToken ct)
    {
        var days = await DaysAsync(scope, ct).ConfigureAwait(false);
        var today = scope.Today;
        var (first, last) = kind switch
        {
            IntervalKind.Today => (today, today),
            IntervalKind.LastWeek => (today - 6, today),
            // All time reaches from the first day with play to today (or a later day, for a device clock ahead).
            _ => (days.Count > 0 ? Math.Min(days[0].Day, today) : today, days.Count > 0 ? Math.Max(days[^1].Day, today) : today),
        };
        long seconds = 0, sessions = 0;
        var distinct = 0;
        foreach (var d in days)
        {
            if (d.Day >= first && d.Day <= last)
            {
                seconds += d.Seconds;
                sessions += d.Sessions;
                distinct++;
            }
        }
        var allTime = kind == IntervalKind.AllTime;
        return new IntervalStatistics(
            scope,
            allTime ? null : scope.DayStartUtc(first),
            allTime ? null : scope.DayStartUtc(last + 1),
            Formats.Local(first * TimeSpan.TicksPerDay, scope.OffsetMinutes),
            Formats.Local((last + 1) * TimeSpan.TicksPerDay, scope.OffsetMinutes),
            Clamp(seconds),
            Clamp(sessions),
            distinct);
    }

    /// <summary>Per-scene totals of an interval, in scene order.</summary>
    public async Task<IReadOnlyList<SceneStatistics>> BySceneAsync(IntervalStatistics interval, CancellationToken ct)
    {
        var s = interval.Scope;
        var rows = await repository.SceneTotalsAsync(s.UserId, s.Product, interval.FromUtc, interval.ToUtc, ct).ConfigureAwait(false);
        return rows.Select(r => new SceneStatistics(interval, r.SceneId, Clamp(r.Seconds), Clamp(r.Sessions))).ToList();
    }

    /// <summary>The newest session of a scene within its interval.</summary>
    public Task<LatestSession?> LatestSessionAsync(SceneStatistics scene, CancellationToken ct)
    {
        var s = scene.Interval.Scope;
        return repository.LatestSessionAsync(s.UserId, s.Product, scene.SceneId, scene.Interval.FromUtc, scene.Interval.ToUtc, ct);
    }

    /// <summary>The current and record streaks.</summary>
    public async Task<StreakStatistics> StreakAsync(StatisticsScope scope, CancellationToken ct)
    {
        var days = await DaysAsync(scope, ct).ConfigureAwait(false);
        return ComputeStreak(days.Select(d => d.Day).ToList(), scope.Today);
    }

    /// <summary>
    /// Streaks over ascending distinct day numbers. The current run ends today, or yesterday while
    /// today has no play yet; days after today (a device clock ahead) do not extend it.
    /// The record date is the last day of the first run that reached the record length.
    /// </summary>
    public static StreakStatistics ComputeStreak(IReadOnlyList<long> days, long today)
    {
        if (days.Count == 0)
        {
            return new StreakStatistics(0, 0, null);
        }
        int record = 0, run = 0;
        long recordEnd = 0, previous = long.MinValue;
        var current = 0;
        foreach (var day in days)
        {
            run = day == previous + 1 ? run + 1 : 1;
            previous = day;
            if (run > record)
            {
                record = run;
                recordEnd = day;
            }
            if (day == today || day == today - 1)
            {
                current = run;
            }
        }
        return new StreakStatistics(current, record, Formats.Date(recordEnd));
    }

    /// <summary>
    /// First and last local day any answer may name: an interval's bounds (a day later, in any zone) must stay
    /// within the calendar, also for sessions of year 1 or 9999 stored before pushes checked their times.
    /// </summary>
    internal const long FirstDay = 1;

    internal const long LastDay = 3_652_058 - 2; // 9999-12-29

    private Task<IReadOnlyList<DayTotal>> DaysAsync(StatisticsScope scope, CancellationToken ct) =>
        scope.DaysAsync(async () => WithinCalendar(await repository.DayTotalsAsync(scope.UserId, scope.Product, scope.OffsetTicks, ct).ConfigureAwait(false)));

    /// <summary>Days outside <see cref="FirstDay"/>..<see cref="LastDay"/> count on the nearest day inside.</summary>
    private static IReadOnlyList<DayTotal> WithinCalendar(IReadOnlyList<DayTotal> days)
    {
        if (days.Count == 0 || (days[0].Day >= FirstDay && days[^1].Day <= LastDay))
        {
            return days;
        }
        var merged = new List<DayTotal>(days.Count);
        foreach (var d in days)
        {
            var day = Math.Clamp(d.Day, FirstDay, LastDay);
            if (merged.Count > 0 && merged[^1].Day == day)
            {
                merged[^1] = new DayTotal(day, merged[^1].Sessions + d.Sessions, merged[^1].Seconds + d.Seconds);
            }
            else
            {
                merged.Add(d with { Day = day });
            }
        }
        return merged;
    }

    private static int Clamp(long value) => value > int.MaxValue ? int.MaxValue : (int)value;
}
