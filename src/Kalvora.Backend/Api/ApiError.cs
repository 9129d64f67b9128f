namespace Kalvora.Backend.Api;

/// <summary>A failure answered inside a result union, shown to the client as its type name and a message.</summary>
/// <param name="Kind">Which error type it is.</param>
/// <param name="Message">A short English explanation.</param>
public sealed record ApiError(ApiErrorKind Kind, string Message)
{
    /// <summary>The caller has no valid identity token.</summary>
    public static ApiError NotSignedIn { get; } = new(ApiErrorKind.AccessDenied, "Sign in first.");

    /// <summary>The caller is signed in but lacks the therapist role.</summary>
    public static ApiError TherapistOnly { get; } = new(ApiErrorKind.AccessDenied, "Only therapists may do this.");

    /// <summary>An unexpected server failure; details go to the log, not to the client.</summary>
    public static ApiError Internal { get; } = new(ApiErrorKind.Internal, "Internal error.");

    /// <summary>The GraphQL type name of <paramref name="kind"/>.</summary>
    public static string TypeName(ApiErrorKind kind) => kind switch
    {
        ApiErrorKind.Internal => "InternalError",
        ApiErrorKind.AccessDenied => "AccessDeniedError",
        ApiErrorKind.UserNotExists => "UserNotExistsError",
        ApiErrorKind.TooManySessions => "TooManySessionsError",
        ApiErrorKind.CustomerAlreadyAttached => "CustomerAlreadyAttachedError",
        ApiErrorKind.TherapyNotFound => "TherapyNotFoundError",
        ApiErrorKind.PracticePeriodAlreadyStarted => "PracticePeriodAlreadyStartedError",
        ApiErrorKind.PracticePeriodNotFound => "PracticePeriodNotFoundError",
        ApiErrorKind.ReportLearn => "ReportLearnError",
        _ => throw new ArgumentOutOfRangeException(nameof(kind)),
    };
}
