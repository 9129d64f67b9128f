namespace Kalvora.Api;

/// <summary>The sign-in flow's record of the version check.</summary>
public enum ApiVersionStatus
{
    /// <summary>Not checked yet.</summary>
    Unknown = -1,

    /// <summary>This version is no longer supported.</summary>
    NotSupported = 0,

    /// <summary>This version is supported.</summary>
    Supported = 1,
}
