namespace Kalvora.Backend.BugReports;

/// <summary>The device of a bug report.</summary>
public sealed class BugReportPlatformInput
{
    /// <summary>The device's unique identifier.</summary>
    public string? DeviceUID { get; set; }

    /// <summary>Device model.</summary>
    public string? Device { get; set; }

    /// <summary>Operating system family.</summary>
    public string? System { get; set; }

    /// <summary>Operating system with version.</summary>
    public string? Version { get; set; }

    /// <summary>Processor type.</summary>
    public string? Processor { get; set; }

    /// <summary>Processor frequency in MHz.</summary>
    public int? ProcessorFrequency { get; set; }

    /// <summary>Memory in MB.</summary>
    public int? SystemMemory { get; set; }

    /// <summary>Screen size in pixels.</summary>
    public BugReportResolutionInput? Resolution { get; set; }
}
