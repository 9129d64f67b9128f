namespace Kalvora.Backend;

/// <summary>Supported app versions of one product.</summary>
public sealed class AppVersionSettings
{
    /// <summary>Lowest app version that may still talk to the backend (e.g. "1.2.0").</summary>
    public string MinimumVersion { get; set; } = "0.0.0";

    /// <summary>Newest published app version; older supported ones are told an update exists.</summary>
    public string? LatestVersion { get; set; }
}
