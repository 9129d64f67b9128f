namespace Kalvora.Account;

/// <summary>Why the sign-in service refused or failed a request. The names match the service's error codes.</summary>
public enum AuthError
{
    /// <summary>An answer that was not understood, or a code this client does not know.</summary>
    Unknown,

    /// <summary>The service could not be reached or did not answer.</summary>
    NetworkRequestFailed,

    /// <summary>The request was not of the shape the service expects.</summary>
    InvalidRequest,

    /// <summary>No e-mail address was given.</summary>
    MissingEmail,

    /// <summary>The e-mail address is not one address.</summary>
    InvalidEmail,

    /// <summary>No password was given.</summary>
    MissingPassword,

    /// <summary>Account creation: the password is too short.</summary>
    WeakPassword,

    /// <summary>Sign-in: the password does not match the account.</summary>
    WrongPassword,

    /// <summary>No account has the address.</summary>
    UserNotFound,

    /// <summary>Account creation: the address already has an account.</summary>
    EmailAlreadyInUse,

    /// <summary>The stored sign-in has ended (expired, revoked or used before).</summary>
    InvalidRefreshToken,

    /// <summary>A password-reset link that is unknown, expired or used (the service's reset page answers it).</summary>
    InvalidResetToken,

    /// <summary>Too many attempts; wait before trying again.</summary>
    TooManyRequests,

    /// <summary>The reset mail could not be sent.</summary>
    MailNotSent,

    /// <summary>The operation needs a signed-in user and there is none.</summary>
    NoSignedInUser,
}
