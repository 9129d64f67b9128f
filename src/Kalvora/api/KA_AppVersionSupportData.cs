namespace Kalvora.Api;

/// <summary>The versions the backend supports for the product.</summary>
public sealed class KA_AppVersionSupportData
{
    public string? minimumSupportedVersion { get; set; }

    public string? minimumRecommendedVersion { get; set; }
}
