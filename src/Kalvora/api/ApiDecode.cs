using System.Text.Json;

namespace Kalvora.Api;

/// <summary>The decoding steps every response handler shares.</summary>
internal static class ApiDecode
{
    /// <summary>Reads the root record; "null" and non-JSON fail.</summary>
    public static T Root<T>(string text)
        where T : class
        => ApiJson.Deserialize<T>(text) ?? throw new JsonException("The response is null.");

    /// <summary>A required link of the response chain; absent or null fails.</summary>
    public static T Link<T>(T? value, string path)
        where T : class
        => value ?? throw new JsonException($"The response lacks \"{path}\".");

    /// <summary>The message of a decoding failure: its description, a line feed and its trace.</summary>
    public static string Describe(Exception e) => e.Message + "\n" + (e.StackTrace ?? "");

    /// <summary>Whether a decoding step may fail with <paramref name="e"/>; anything else is a fault of the code.</summary>
    public static bool IsDecodeFailure(Exception e) => e is JsonException or NotSupportedException or InvalidOperationException or ArgumentException or FormatException or OverflowException;
}
