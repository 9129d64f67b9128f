namespace Kalvora.Api;

/// <summary>Request body of creating a practice period.</summary>
public sealed class KA_CreatePracticePeriod
{
    /// <summary>The GraphQL document of this operation.</summary>
    public const string DOCUMENT = "mutation CreatePracticePeriod($practicePeriodParams: CreatePracticePeriodInput!) { therapyMutations { createPracticePeriod(params: $practicePeriodParams) { ... on CreatePracticePeriodSuccess { practicePeriod { id startAt endAt durationInDays message } } ... on AccessDeniedError { message } __typename } } }";

    /// <summary>The operation's GraphQL document.</summary>
    public string query { get; set; } = DOCUMENT;

    public KA_CreatePracticePeriodVariables? variables { get; set; }
}
