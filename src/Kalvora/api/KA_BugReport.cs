namespace Kalvora.Api;

/// <summary>Request body of the bug report.</summary>
public sealed class KA_BugReport
{
    /// <summary>The GraphQL document of this operation.</summary>
    public const string DOCUMENT = "mutation CreateBugReport($input: CreateBugReportInput!) { bugReportMutations { createBugReport(input: $input) { __typename } } }";

    /// <summary>The operation's GraphQL document.</summary>
    public string query { get; set; } = DOCUMENT;

    public KA_BugReportVariables? variables { get; set; }
}
