namespace Kalvora.Api;

/// <summary>The "data" of the bug report answer.</summary>
public sealed class KA_BugReportData
{
    public KA_BugReportMutations? bugReportMutations { get; set; }
}
