namespace Kalvora.Api;

/// <summary>Request body of starting a practice period.</summary>
public sealed class KA_StartPracticePeriod
{
    /// <summary>The GraphQL document of this operation.</summary>
    public const string DOCUMENT = "mutation StartPracticePeriod($practicePeriodId: ID!) { therapyMutations { startPracticePeriod(period: $practicePeriodId) { ... on AccessDeniedError { message } __typename } } }";

    /// <summary>The operation's GraphQL document.</summary>
    public string query { get; set; } = DOCUMENT;

    public KA_RemovePracticePeriodVariables? variables { get; set; }
}
