namespace Kalvora.Api;

/// <summary>Request body of the therapist's queries of one therapy.</summary>
public sealed class KA_RetrieveTherapy
{
    /// <summary>The GraphQL document of this operation.</summary>
    public const string DOCUMENT = "query Therapists($therapyId: ID!) { therapy(therapy: $therapyId) { ... on RetrieveTherapySuccess { therapy { id customerId customerEmail customerSubscriptions nickname currentPracticePeriods { id product endAt startAt durationInDays homework { scene { id } completed } message } listPracticePeriods { id startAt endAt durationInDays product message homework { completed scene { id } } } listStatistics { allTime { timePlayed product numberOfSessions numberOfDistinctDays } } } } __typename } }";

    /// <summary>The operation's GraphQL document.</summary>
    public string query { get; set; } = DOCUMENT;

    public KA_RetrieveTherapyVariables? variables { get; set; }
}
