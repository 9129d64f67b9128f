namespace Kalvora.Api;

/// <summary>The "bugReportMutations" of the bug report answer.</summary>
public sealed class KA_BugReportMutations
{
    public KA_CreateBugReportResult? createBugReport { get; set; }
}
