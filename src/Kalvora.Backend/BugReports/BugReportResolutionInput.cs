namespace Kalvora.Backend.BugReports;

/// <summary>A screen size in pixels.</summary>
public sealed class BugReportResolutionInput
{
    /// <summary>Width.</summary>
    public int? Width { get; set; }

    /// <summary>Height.</summary>
    public int? Height { get; set; }
}
