namespace Kalvora.Backend.Api;

/// <summary>The failures a mutation or result union can answer with; each has a fixed GraphQL type name.</summary>
public enum ApiErrorKind
{
    /// <summary>"InternalError": something failed on the server.</summary>
    Internal,

    /// <summary>"AccessDeniedError": no valid token, or the caller may not do this.</summary>
    AccessDenied,

    /// <summary>"UserNotExistsError": no family account matches.</summary>
    UserNotExists,

    /// <summary>"TooManySessionsError": a push carried more sessions than allowed.</summary>
    TooManySessions,

    /// <summary>"CustomerAlreadyAttachedError": the family already has a therapy.</summary>
    CustomerAlreadyAttached,

    /// <summary>"TherapyNotFoundError": no such therapy for this caller.</summary>
    TherapyNotFound,

    /// <summary>"PracticePeriodAlreadyStartedError": the period has started already.</summary>
    PracticePeriodAlreadyStarted,

    /// <summary>"PracticePeriodNotFoundError": no such practice period for this caller.</summary>
    PracticePeriodNotFound,

    /// <summary>"ReportLearnError": the letter-learned report was refused.</summary>
    ReportLearn,
}
