using Kalvora.Core;

namespace Kalvora.Api;

/// <summary>This app's version against the versions the backend supports, all as numbers (1.4.2 is 142).</summary>
public sealed record ApiSupportResult
{
    /// <summary>A result from an answer.</summary>
    public ApiSupportResult(int currentVersion, int minimumVersion, int recommendedVersion)
    {
        CurrentVersion = currentVersion;
        MinimumVersion = minimumVersion;
        RecommendedVersion = recommendedVersion;
    }

    /// <summary>A failed check: all versions 0, so it counts as supported with no update recommended.</summary>
    public ApiSupportResult(KA_Error error) => Error = error;

    /// <summary>This app's version.</summary>
    public int CurrentVersion { get; init; }

    /// <summary>The minimum supported version.</summary>
    public int MinimumVersion { get; init; }

    /// <summary>The minimum recommended version.</summary>
    public int RecommendedVersion { get; init; }

    /// <summary>This app's version as written ("1.10.0"), when the result came from an answer.</summary>
    public string? CurrentVersionText { get; init; }

    /// <summary>The minimum supported version as written, when the result came from an answer.</summary>
    public string? MinimumVersionText { get; init; }

    /// <summary>The minimum recommended version as written, when the result came from an answer.</summary>
    public string? RecommendedVersionText { get; init; }

    /// <summary><see cref="KA_Error.None"/> for an answer, else the failure.</summary>
    public KA_Error Error { get; init; }

    /// <summary>The failure, or <see cref="KA_Error.None"/>.</summary>
    public KA_Error GetError() => Error;

    /// <summary>This version is at least the minimum.</summary>
    /// <remarks>Versions as written are compared component by component: as plain numbers 1.10.0 (1100) would pass for newer than 2.0.0 (200).</remarks>
    public bool IsSupported() => CurrentVersionText is { } current && MinimumVersionText is { } minimum
        ? Utils.CompareVersions(current, minimum) >= 0
        : CurrentVersion >= MinimumVersion;

    /// <summary>This version is below the recommended one.</summary>
    public bool IsUpdateRecommended() => CurrentVersionText is { } current && RecommendedVersionText is { } recommended
        ? Utils.CompareVersions(current, recommended) < 0
        : CurrentVersion < RecommendedVersion;
}
