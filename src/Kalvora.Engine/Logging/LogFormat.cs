/*
 * Joins UTC time, level and text into the string sinks write.
 */
using System.Globalization;

namespace Kalvora.Engine.Logging;

/// <summary>The one line layout shared by the text sinks.</summary>
internal static class LogFormat
{
    public static string Line(in LogMessage message)
    {
        // Labels are five characters wide so texts align; undefined levels print ERROR.
        var level = message.Level switch
        {
            LogLevel.Info => "INFO ",
            LogLevel.Warning => "WARN ",
            _ => "ERROR",
        };
        // The Z is a literal, so convert first: 14:00 +02:00 prints 12:00:00.000Z.
        var time = message.Time.ToUniversalTime().ToString("yyyy-MM-dd'T'HH:mm:ss.fff'Z'", CultureInfo.InvariantCulture);
        return $"{time} {level} {message.Text}";
    }
}
