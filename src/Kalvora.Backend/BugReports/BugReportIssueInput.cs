namespace Kalvora.Backend.BugReports;

/// <summary>One recorded error of a bug report.</summary>
public sealed class BugReportIssueInput
{
    /// <summary>The client's error name, e.g. "NoResponse".</summary>
    public string? Error { get; set; }

    /// <summary>What happened.</summary>
    public string? Description { get; set; }

    /// <summary>Details, usually JSON text.</summary>
    public string? Context { get; set; }
}
