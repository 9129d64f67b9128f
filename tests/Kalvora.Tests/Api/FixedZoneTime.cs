namespace Kalvora.Tests.Api;

/// <summary>A clock standing at one instant in a time zone of a fixed offset.</summary>
internal sealed class FixedZoneTime(DateTimeOffset now, TimeSpan offset) : TimeProvider
{
    private readonly TimeZoneInfo zone = TimeZoneInfo.CreateCustomTimeZone("Test" + offset, offset, "Test", "Test");

    public override TimeZoneInfo LocalTimeZone => zone;

    public override DateTimeOffset GetUtcNow() => now;
}
