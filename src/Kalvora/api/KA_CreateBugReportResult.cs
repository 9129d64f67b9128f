namespace Kalvora.Api;

/// <summary>The result object of the bug report.</summary>
public sealed class KA_CreateBugReportResult
{
    public string? __typename { get; set; }
}
