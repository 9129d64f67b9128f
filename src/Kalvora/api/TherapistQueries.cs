namespace Kalvora.Api;

/// <summary>The documents of the therapist queries.</summary>
public static class TherapistQueries
{
    /// <summary>The therapist with clients, archived clients and their practice periods of one product.</summary>
    public const string ALL = "query Therapists($productId: SubscribableID!) { me { therapists { id name email phone therapies { id customerId customerEmail customerSubscriptions therapist { id name email phone } nickname status } archivedTherapies { id customerId customerEmail customerSubscriptions therapist { id name email phone } nickname status practicePeriods(productId: $productId) { id startAt endAt durationInDays sceneIds message } } } } }";

    /// <summary>The therapist with clients and archived clients.</summary>
    public const string CLIENTS = "query Therapists { me { therapists { id name email phone therapies { id customerId customerEmail customerSubscriptions therapist { id name email phone } nickname status } archivedTherapies { id customerId customerEmail customerSubscriptions therapist { id name email phone } nickname status } } } }";

    /// <summary>The therapist with clients and their practice periods.</summary>
    public const string CLIENTS_AND_THERAPIES = "query Therapists { me { therapists { id name email phone therapies { id customerId nickname status customerSubscriptions currentPracticePeriods { id product message endAt durationInDays startAt homework { scene { id } completed } } listPracticePeriods { id startAt endAt durationInDays product message homework { completed scene { id } } } } } } }";

    /// <summary>The therapist's own card.</summary>
    public const string SELF = "query Therapists { me { therapists { id name email phone } } }";

    /// <summary>The all-time statistics of one client.</summary>
    public const string THERAPY_CUSTOMER_STATISTICS = "query Therapy($therapyId: ID!, $productId: SubscribableID!) { therapy(therapy: $therapyId) { ... on RetrieveTherapySuccess { therapy { statistics(productId: $productId) { allTime { ... gameStatisticsIntervalFields } } } } } } fragment gameStatisticsIntervalFields on GameStatisticsInterval { intervalStart intervalEnd timePlayed numberOfSessions numberOfDistinctDays byScene { scene { id } timePlayed numberOfSessions latestSession { id tags } } }";

    /// <summary>A filtered list of one client's sessions.</summary>
    public const string FILTERED_LIST_OF_SESSIONS = "query Sessions($filter: ListGameSessionsFilter!, $productId: SubscribableID!, $therapyId: ID!) { therapy(therapy: $therapyId) { ... on RetrieveTherapySuccess { therapy { statistics(productId: $productId) { sessions(filter: $filter) { ... on ListGameSessionsSuccess { sessions { id scene { id } duration finishedAt tags } } } } } } __typename } }";
}
