/*
 * Plain data records whose attributes fix the JSON names, so a C# property can be renamed without
 * changing what is sent or read.
 */
using System.Text.Json.Serialization;

namespace Kalvora.Account;

/// <summary>The bodies the sign-in service takes and gives.</summary>
internal static class AuthWire
{
    internal sealed record Credentials(
        [property: JsonPropertyName("email")] string Email,
        [property: JsonPropertyName("password")] string Password);

    internal sealed record RefreshBody([property: JsonPropertyName("refreshToken")] string RefreshToken);

    internal sealed record ResetBody(
        [property: JsonPropertyName("email")] string Email,
        [property: JsonPropertyName("language")] string Language);

    /// <summary>
    /// A field the answer omits raises no error: {} gives null strings, IsTherapist false and
    /// ExpiresIn 0, so callers check before use.
    /// </summary>
    internal sealed record Session(
        [property: JsonPropertyName("userId")] string? UserId,
        [property: JsonPropertyName("email")] string? Email,
        [property: JsonPropertyName("isTherapist")] bool IsTherapist,
        [property: JsonPropertyName("idToken")] string? IdToken,
        [property: JsonPropertyName("refreshToken")] string? RefreshToken,
        [property: JsonPropertyName("expiresIn")] int ExpiresIn);

    /// <summary>
    /// Error is null when the JSON has no "error" object, so test it before reading Code or
    /// Message.
    /// </summary>
    internal sealed record ErrorAnswer([property: JsonPropertyName("error")] ErrorBody? Error);

    internal sealed record ErrorBody(
        [property: JsonPropertyName("code")] string? Code,
        [property: JsonPropertyName("message")] string? Message);
}
