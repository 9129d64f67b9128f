namespace Kalvora.Backend.Versions;

/// <summary>Answers the supported app versions of each product from the settings.</summary>
public sealed class VersionService(BackendOptions options)
{
    /// <summary>Answered for a product without settings: every version is supported.</summary>
    public const string NoRequirement = "0.0.0";

    /// <summary>The versions of <paramref name="product"/>.</summary>
    public AppVersionSupport For(string product)
    {
        if (options.AppVersions.TryGetValue(product, out var settings))
        {
            var minimum = string.IsNullOrWhiteSpace(settings.MinimumSupportedVersion) ? NoRequirement : settings.MinimumSupportedVersion;
            var recommended = string.IsNullOrWhiteSpace(settings.MinimumRecommendedVersion) ? minimum : settings.MinimumRecommendedVersion;
            return new AppVersionSupport(minimum, recommended);
        }
        return new AppVersionSupport(NoRequirement, NoRequirement);
    }
}
