namespace Kalvora.Api;

/// <summary>Request body of reporting the letter learned.</summary>
public sealed class KA_ReportLearn
{
    /// <summary>The GraphQL document of this operation.</summary>
    public const string DOCUMENT = "mutation ReportLearn($input: ReportLearnInput!) { userMutations { reportLearn(input: $input) { __typename } } }";

    /// <summary>The operation's GraphQL document.</summary>
    public string query { get; set; } = DOCUMENT;

    public KA_ReportLearnVariables? variables { get; set; }
}
