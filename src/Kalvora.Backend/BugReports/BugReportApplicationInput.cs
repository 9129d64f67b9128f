namespace Kalvora.Backend.BugReports;

/// <summary>The application of a bug report.</summary>
public sealed class BugReportApplicationInput
{
    /// <summary>Product identifier.</summary>
    public string? Product { get; set; }

    /// <summary>App version.</summary>
    public string? Version { get; set; }

    /// <summary>Active scene.</summary>
    public string? Scene { get; set; }
}
