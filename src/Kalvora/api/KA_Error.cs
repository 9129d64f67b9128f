namespace Kalvora.Api;

/// <summary>The one error type of the API client. Bug reports send the member's name as text.</summary>
public enum KA_Error
{
    /// <summary>No error; also what an unrecognised result type name maps to.</summary>
    None = 0,

    /// <summary>The response failed to decode or lacked the expected shape.</summary>
    Unknown = 1,

    /// <summary>The response text was empty: the backend gave no answer.</summary>
    NoResponse = 2,

    /// <summary>The response failed to decode (the operations that say so).</summary>
    APIError = 3,

    /// <summary>The backend reported "InternalError".</summary>
    InternalError = 4,

    /// <summary>The backend reported "AccessDeniedError".</summary>
    AccessDenied = 5,

    /// <summary>The backend reported "UserNotExistsError".</summary>
    UserNotFound = 6,

    /// <summary>The backend reported "TooManySessionsError".</summary>
    GameSessionsTooMany = 11,

    /// <summary>The backend reported "CustomerAlreadyAttachedError".</summary>
    InviteAlreadyAttached = 12,

    /// <summary>The backend reported "TherapyNotFoundError".</summary>
    TherapyNotFound = 13,

    /// <summary>The backend reported "PracticePeriodAlreadyStartedError".</summary>
    PeriodAlreadyStarted = 14,

    /// <summary>The backend reported "PracticePeriodNotFoundError".</summary>
    PeriodNotFound = 15,

    /// <summary>The backend reported "ReportLearnError".</summary>
    ReportLearnError = 16,
}
