namespace Kalvora.Api;

/// <summary>Code texts that screens append to an error message. Texts, not numbers: "0006" keeps its zeros.</summary>
public static class KA_ErrorCodes
{
    /// <summary>Mail sending failed with an HTML error.</summary>
    public const string MAILSENDER_HTML_ERROR = "1001";

    /// <summary>Mail sending request failed.</summary>
    public const string MAILSENDER_REQUEST_ERROR = "1002";

    /// <summary>Sign-in failed and the device has no network.</summary>
    public const string NO_NETWORK_ERROR = "1004";

    /// <summary>Sign-in failed to proceed for another reason.</summary>
    public const string LOGIN_UNKNOWN_ERROR = "0006";
}
