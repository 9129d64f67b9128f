using System.Globalization;
using System.Net;
using Kalvora.Backend.Auth;
using Microsoft.Extensions.Primitives;

namespace Kalvora.Backend.Api;

/// <summary>Reads the caller from the request headers.</summary>
internal static class RequestContextBuilder
{
    /// <summary>Westernmost time zone in use, UTC-12, in minutes.</summary>
    public const int MinOffsetMinutes = -12 * 60;

    /// <summary>Easternmost time zone in use, UTC+14, in minutes.</summary>
    public const int MaxOffsetMinutes = 14 * 60;

    public static RequestContext Build(HttpContext http)
    {
        var services = http.RequestServices;
        var validator = services.GetRequiredService<IIdentityTokenValidator>();
        AuthenticatedUser? user = null;
        var token = Token(http.Request.Headers.Authorization.ToString());
        if (token.Length > 0 && validator.TryValidate(token, out var valid))
        {
            user = valid;
        }
        TryParseOffset(http.Request.Headers["TimeZoneOffset"], out var offset);
        var products = services.GetRequiredService<ProductCatalog>();
        return new RequestContext
        {
            User = user,
            UtcOffsetMinutes = offset,
            Product = products.Normalize(http.Request.Headers["Product-Name"].ToString()),
            FromLoopback = http.Connection.RemoteIpAddress is { } ip && IPAddress.IsLoopback(ip),
            Now = services.GetRequiredService<TimeProvider>().GetUtcNow(),
        };
    }

    /// <summary>The raw token; a "Bearer " prefix from generic tools is tolerated.</summary>
    public static string Token(string header)
    {
        var value = header.Trim();
        return value.StartsWith("Bearer ", StringComparison.OrdinalIgnoreCase) ? value[7..].Trim() : value;
    }

    /// <summary>
    /// Parses "TimeZoneOffset": whole minutes of an offset some zone has. An absent header means UTC;
    /// an empty one, or an offset no zone has (whose local days no interval could be counted in), is refused.
    /// </summary>
    public static bool TryParseOffset(StringValues header, out int minutes)
    {
        minutes = 0;
        if (header.Count == 0)
        {
            return true;
        }
        if (header.Count == 1
            && int.TryParse(header[0].AsSpan().Trim(), NumberStyles.AllowLeadingSign, CultureInfo.InvariantCulture, out var parsed)
            && parsed is >= MinOffsetMinutes and <= MaxOffsetMinutes)
        {
            minutes = parsed;
            return true;
        }
        return false;
    }
}
