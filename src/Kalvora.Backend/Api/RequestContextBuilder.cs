using System.Globalization;
using System.Net;
using Kalvora.Backend.Auth;

namespace Kalvora.Backend.Api;

/// <summary>Reads the caller from the request headers.</summary>
internal static class RequestContextBuilder
{
    /// <summary>Largest offset a time zone has (UTC+14 and UTC-12, with margin).</summary>
    public const int MaxOffsetMinutes = 16 * 60;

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
        TryParseOffset(http.Request.Headers["TimeZoneOffset"].ToString(), out var offset);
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

    /// <summary>Parses "TimeZoneOffset"; an absent header means UTC.</summary>
    public static bool TryParseOffset(string header, out int minutes)
    {
        minutes = 0;
        if (string.IsNullOrWhiteSpace(header))
        {
            return true;
        }
        if (int.TryParse(header.Trim(), NumberStyles.AllowLeadingSign, CultureInfo.InvariantCulture, out var parsed)
            && Math.Abs(parsed) <= MaxOffsetMinutes)
        {
            minutes = parsed;
            return true;
        }
        return false;
    }
}
