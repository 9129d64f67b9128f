namespace Kalvora.Backend.Auth;

/// <summary>
/// Machine-readable reasons the sign-in service refuses a request; sent as their names
/// in the "code" member of an error answer.
/// </summary>
public enum AuthErrorCode
{
    /// <summary>The body is not the expected JSON object.</summary>
    InvalidRequest,

    /// <summary>No e-mail address was given.</summary>
    MissingEmail,

    /// <summary>The e-mail address is not a valid address.</summary>
    InvalidEmail,

    /// <summary>No password was given (the empty text).</summary>
    MissingPassword,

    /// <summary>The password is shorter than the minimum length.</summary>
    WeakPassword,

    /// <summary>The password does not match the account.</summary>
    WrongPassword,

    /// <summary>No account has this e-mail address.</summary>
    UserNotFound,

    /// <summary>Another account already has this e-mail address.</summary>
    EmailAlreadyInUse,

    /// <summary>The refresh token is unknown, expired, revoked or was already used.</summary>
    InvalidRefreshToken,

    /// <summary>The reset link is unknown, expired or was already used.</summary>
    InvalidResetToken,

    /// <summary>Too many attempts; try again after the time in "Retry-After".</summary>
    TooManyRequests,

    /// <summary>The reset mail could not be handed to the mail server.</summary>
    MailNotSent,
}
