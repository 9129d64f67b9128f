namespace Kalvora.Engine.Tests.Platform;

/// <summary>A clock that always says the same instant, in the given local time zone.</summary>
public sealed class FixedTimeProvider(DateTimeOffset now, TimeZoneInfo? zone = null) : TimeProvider
{
    public override DateTimeOffset GetUtcNow() => now.ToUniversalTime();

    public override TimeZoneInfo LocalTimeZone => zone ?? TimeZoneInfo.Utc;
}
