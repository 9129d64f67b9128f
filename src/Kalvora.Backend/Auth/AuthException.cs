namespace Kalvora.Backend.Auth;

/// <summary>A refused sign-in request: a code for the app and a text for people and logs.</summary>
public sealed class AuthException : Exception
{
    public AuthException()
        : this(AuthErrorCode.InvalidRequest)
    {
    }

    public AuthException(string message)
        : this(AuthErrorCode.InvalidRequest, message)
    {
    }

    public AuthException(string message, Exception innerException)
        : base(message, innerException)
    {
        Code = AuthErrorCode.InvalidRequest;
    }

    public AuthException(AuthErrorCode code)
        : this(code, DefaultMessage(code))
    {
    }

    public AuthException(AuthErrorCode code, string message)
        : base(message)
    {
        Code = code;
    }

    /// <summary>What went wrong, for the app to tell the cases apart.</summary>
    public AuthErrorCode Code { get; }

    /// <summary>For <see cref="AuthErrorCode.TooManyRequests"/>: how long until attempts are accepted again.</summary>
    public TimeSpan? RetryAfter { get; init; }

    /// <summary>The text sent with a code. The app looks for some of these phrases, so they must stay as they are.</summary>
    public static string DefaultMessage(AuthErrorCode code) => code switch
    {
        AuthErrorCode.InvalidRequest => "The request is not valid.",
        AuthErrorCode.MissingEmail => "An email address must be provided.",
        AuthErrorCode.InvalidEmail => "The email address is badly formatted.",
        AuthErrorCode.MissingPassword => "A password must be provided.",
        AuthErrorCode.WeakPassword => "The given password is invalid.",
        AuthErrorCode.WrongPassword => "The password is invalid for this account.",
        AuthErrorCode.UserNotFound => "There is no user record corresponding to this identifier. The user may have been deleted.",
        AuthErrorCode.EmailAlreadyInUse => "The email address is already in use by another account.",
        AuthErrorCode.InvalidRefreshToken => "The refresh token is invalid or has expired. Sign in again.",
        AuthErrorCode.InvalidResetToken => "The password reset link is invalid, has expired or has already been used.",
        AuthErrorCode.TooManyRequests => "Too many attempts. Try again later.",
        AuthErrorCode.MailNotSent => "The password reset email could not be sent. Try again later.",
        _ => code.ToString(),
    };
}
