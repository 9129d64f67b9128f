namespace Kalvora.Account;

/// <summary>
/// A failed sign-in service request: its kind in <see cref="ErrorCode"/>, which the screens
/// choose their texts by, and the service's own text in <see cref="Exception.Message"/> for the log.
/// </summary>
public sealed class AuthException : Exception
{
    /// <summary>Creates an exception without details.</summary>
    public AuthException()
        : this(AuthError.Unknown, "The sign-in service failed.")
    {
    }

    /// <summary>Creates an exception with a message.</summary>
    public AuthException(string message)
        : this(AuthError.Unknown, message)
    {
    }

    /// <summary>Creates an exception with a message and its cause.</summary>
    public AuthException(string message, Exception innerException)
        : base(message, innerException)
    {
        ErrorCodeName = nameof(AuthError.Unknown);
    }

    /// <summary>Creates an exception of a known kind.</summary>
    public AuthException(AuthError error, string message, string? codeName = null, Exception? innerException = null)
        : base(message, innerException)
    {
        ErrorCode = error;
        ErrorCodeName = codeName ?? error.ToString();
    }

    /// <summary>The kind of failure.</summary>
    public AuthError ErrorCode { get; }

    /// <summary>The code as the service named it; for an unknown code its own name, else the name of <see cref="ErrorCode"/>.</summary>
    public string ErrorCodeName { get; }
}
