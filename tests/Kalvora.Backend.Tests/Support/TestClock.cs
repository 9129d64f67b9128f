/*
 * Keeps the time as UTC ticks in one long, swapped atomically, so a thread calling GetUtcNow never
 * sees a torn value.
 */
namespace Kalvora.Backend.Tests.Support;

/// <summary>A clock the tests set by hand.</summary>
internal sealed class TestClock(DateTimeOffset now) : TimeProvider
{
    private long _ticks = now.UtcTicks;

    public DateTimeOffset Now
    {
        get => new(Interlocked.Read(ref _ticks), TimeSpan.Zero);
        set => Interlocked.Exchange(ref _ticks, value.UtcTicks);
    }

    public override DateTimeOffset GetUtcNow() => Now;
}
