/*
 * Gives time-dependent code a TimeProvider driven by hand: CreateTimer sets due times against the
 * current value of now, and Advance moves now and runs the due callbacks on the caller's thread.
 */
namespace Kalvora.Tests.Account;

/// <summary>A clock that moves only when the test says so; its timers fire during <see cref="Advance"/>. Local time is in <paramref name="zone"/> (the system's by default).</summary>
internal sealed class ManualTime(DateTimeOffset start, TimeZoneInfo? zone = null) : TimeProvider
{
    private readonly List<ManualTimer> timers = [];
    private DateTimeOffset now = start;

    public override DateTimeOffset GetUtcNow() => now;

    public override TimeZoneInfo LocalTimeZone => zone ?? base.LocalTimeZone;

    public override ITimer CreateTimer(TimerCallback callback, object? state, TimeSpan dueTime, TimeSpan period)
    {
        var timer = new ManualTimer(this, callback, state);
        timer.Change(dueTime, period);
        timers.Add(timer);
        return timer;
    }

    public void Advance(TimeSpan by)
    {
        // Time jumps in one step: after Advance by 10 minutes, a timer due at 5 sees the clock at
        // 10.
        now += by;
        // Loops over a copy because a callback may create a timer, and adding to the list during
        // the loop would throw.
        foreach (var timer in timers.ToList()) timer.FireIfDue(now);
    }

    private sealed class ManualTimer(ManualTime owner, TimerCallback callback, object? state) : ITimer
    {
        private DateTimeOffset? dueAt;

        public bool Change(TimeSpan dueTime, TimeSpan period)
        {
            dueAt = dueTime == Timeout.InfiniteTimeSpan ? null : owner.now + dueTime;
            return true;
        }

        public void FireIfDue(DateTimeOffset at)
        {
            if (dueAt is null || dueAt > at) return;
            // Cleared before the callback, so that a new due time set there through Change is
            // kept.
            dueAt = null;
            callback(state);
        }

        public void Dispose() => dueAt = null;

        public ValueTask DisposeAsync()
        {
            Dispose();
            return ValueTask.CompletedTask;
        }
    }
}
