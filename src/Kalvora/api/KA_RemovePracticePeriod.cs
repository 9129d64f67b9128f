namespace Kalvora.Api;

/// <summary>Request body of removing a practice period.</summary>
public sealed class KA_RemovePracticePeriod
{
    /// <summary>The GraphQL document of this operation.</summary>
    public const string DOCUMENT = "mutation RemovePracticePeriod($practicePeriodId: ID!) { therapyMutations { removePracticePeriod(period: $practicePeriodId) { ... on AccessDeniedError { message } __typename } } }";

    /// <summary>The operation's GraphQL document.</summary>
    public string query { get; set; } = DOCUMENT;

    public KA_RemovePracticePeriodVariables? variables { get; set; }
}
