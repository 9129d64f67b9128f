namespace Kalvora.Backend;

/// <summary>Supported app versions of one product, written as the app writes its version ("1.4.2").</summary>
public sealed class AppVersionSettings
{
    /// <summary>Older app versions must update; empty means "0.0.0" (no requirement).</summary>
    public string MinimumSupportedVersion { get; set; } = "0.0.0";

    /// <summary>Older app versions are advised to update; empty means the same as the minimum.</summary>
    public string? MinimumRecommendedVersion { get; set; }
}
