namespace Kalvora.Api;

/// <summary>Answer to the bug report.</summary>
public sealed class KA_BugReportResponse
{
    public KA_BugReportData? data { get; set; }
}
