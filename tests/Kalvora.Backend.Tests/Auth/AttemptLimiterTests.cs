/*
 * Checks that the attempt limiter counts each key separately and, once a key is used up, reports
 * the time left in its window.
 */
using Kalvora.Backend.Auth;

namespace Kalvora.Backend.Tests.Auth;

public class AttemptLimiterTests
{
    [Fact]
    public void Refuses_attempts_over_the_limit_until_the_window_ends()
    {
        var clock = new ManualClock();
        var limiter = new AttemptLimiter(clock, TimeSpan.FromMinutes(5));

        for (var i = 0; i < 3; i++)
        {
            Assert.True(limiter.TryAcquire("anna", 3, out _));
        }
        clock.Advance(TimeSpan.FromMinutes(1));
        // The window began five minutes long and one has passed, so 5 - 1 = 4 minutes remain.
        Assert.False(limiter.TryAcquire("anna", 3, out var wait));
        Assert.Equal(TimeSpan.FromMinutes(4), wait);
        Assert.True(limiter.TryAcquire("bertta", 3, out _));

        clock.Advance(TimeSpan.FromMinutes(4));
        Assert.True(limiter.TryAcquire("anna", 3, out _));
    }
}
