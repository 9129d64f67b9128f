namespace Kalvora.Backend.Versions;

/// <summary>Which app versions of a product the backend supports.</summary>
/// <param name="MinimumSupportedVersion">Older versions must update.</param>
/// <param name="MinimumRecommendedVersion">Older versions are advised to update.</param>
public sealed record AppVersionSupport(string MinimumSupportedVersion, string MinimumRecommendedVersion);
