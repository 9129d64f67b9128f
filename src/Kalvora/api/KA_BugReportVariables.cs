namespace Kalvora.Api;

/// <summary>Variables of the bug report.</summary>
public sealed class KA_BugReportVariables
{
    public KA_BugReportInput? input { get; set; }
}
