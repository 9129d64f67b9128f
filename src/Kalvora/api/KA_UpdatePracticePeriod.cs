namespace Kalvora.Api;

/// <summary>Request body of updating a practice period.</summary>
public sealed class KA_UpdatePracticePeriod
{
    /// <summary>The GraphQL document of this operation.</summary>
    public const string DOCUMENT = "mutation UpdatePracticePeriod($practicePeriodId: ID!, $practicePeriodParams: UpdatePracticePeriodInput!) { therapyMutations { updatePracticePeriod(period: $practicePeriodId, params: $practicePeriodParams) { ... on UpdatePracticePeriodSuccess { practicePeriod { id startAt endAt durationInDays sceneIds message } } ... on PracticePeriodAlreadyStartedError { message } ... on PracticePeriodNotFoundError { message } ... on AccessDeniedError { message } __typename } } }";

    /// <summary>The operation's GraphQL document.</summary>
    public string query { get; set; } = DOCUMENT;

    public KA_UpdatePracticePeriodVariables? variables { get; set; }
}
