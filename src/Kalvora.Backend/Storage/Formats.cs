using System.Globalization;

namespace Kalvora.Backend.Storage;

/// <summary>The text forms the backend stores and answers with.</summary>
internal static class Formats
{
    /// <summary>An instant in UTC with seven fraction digits, e.g. 2024-03-05T14:07:09.1234567Z.</summary>
    public static string Instant(DateTimeOffset value) =>
        value.UtcDateTime.ToString("yyyy-MM-dd'T'HH:mm:ss.fffffff'Z'", CultureInfo.InvariantCulture);

    /// <summary>An instant in UTC from .NET ticks.</summary>
    public static string Instant(long utcTicks) => Instant(new DateTimeOffset(utcTicks, TimeSpan.Zero));

    /// <summary>A local time with its offset, e.g. 2024-03-05T00:00:00+02:00.</summary>
    public static string Local(long localTicks, int offsetMinutes) =>
        new DateTimeOffset(localTicks, TimeSpan.FromMinutes(offsetMinutes))
            .ToString("yyyy-MM-dd'T'HH:mm:sszzz", CultureInfo.InvariantCulture);

    /// <summary>A calendar date, e.g. 2024-03-05.</summary>
    public static string Date(long localDayNumber) =>
        new DateTime(localDayNumber * TimeSpan.TicksPerDay, DateTimeKind.Unspecified)
            .ToString("yyyy-MM-dd", CultureInfo.InvariantCulture);
}
