using Kalvora.Backend.Auth;

namespace Kalvora.Backend.Api;

/// <summary>What one GraphQL request knows about its caller; built from the request headers.</summary>
public sealed class RequestContext : Dictionary<string, object?>
{
    /// <summary>The token's account, or null when the request carried no valid token.</summary>
    public AuthenticatedUser? User { get; init; }

    /// <summary>The caller's offset from UTC in minutes ("TimeZoneOffset"); sets where the caller's days begin.</summary>
    public int UtcOffsetMinutes { get; init; }

    /// <summary>The product named in "Product-Name", or null when absent.</summary>
    public string? Product { get; init; }

    /// <summary>Whether the request came from this machine.</summary>
    public bool FromLoopback { get; init; }

    /// <summary>The time the request is served at; one value for the whole request.</summary>
    public DateTimeOffset Now { get; init; }
}
