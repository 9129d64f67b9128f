/*
 * Stores the instant of a time, not just its clock reading, by writing the local offset on save
 * and converting to the current zone on load.
 */
using System.Globalization;
using System.Text.Json;
using System.Text.Json.Serialization;

namespace Kalvora.Notifications;

/// <summary>Writes a time as local ISO 8601 with its UTC offset (2024-05-07T15:00:00+03:00) and reads it back as local time.</summary>
public sealed class LocalTimeJsonConverter : JsonConverter<DateTime>
{
    /// <inheritdoc />
    public override DateTime Read(ref Utf8JsonReader reader, Type typeToConvert, JsonSerializerOptions options)
    {
        var text = reader.GetString() ?? throw new JsonException("A time is missing.");
        // The offset decides the instant: 15:00+03:00 read on a device at UTC becomes 12:00. Text
        // without an offset is taken as local.
        return DateTimeOffset.Parse(text, CultureInfo.InvariantCulture, DateTimeStyles.None).LocalDateTime;
    }

    /// <inheritdoc />
    public override void Write(Utf8JsonWriter writer, DateTime value, JsonSerializerOptions options)
    {
        ArgumentNullException.ThrowIfNull(writer);
        // Only a UTC value is shifted; an unspecified kind keeps its clock reading and counts as
        // local.
        var local = value.Kind == DateTimeKind.Utc ? value.ToLocalTime() : DateTime.SpecifyKind(value, DateTimeKind.Local);
        // Fractions of a second are dropped.
        writer.WriteStringValue(new DateTimeOffset(local).ToString("yyyy-MM-ddTHH:mm:sszzz", CultureInfo.InvariantCulture));
    }
}
