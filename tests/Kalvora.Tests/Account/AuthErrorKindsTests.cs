/*
 * Guards the way from a service error code to the text a user reads. Code names are matched
 * between service and client, each panel's ErrorKey must yield a key found in the Login table of
 * each language, and chosen errors are pinned to exact keys.
 */
using Kalvora.Account;
using Kalvora.Backend.Auth;
using Kalvora.Tests.Content;

namespace Kalvora.Tests.Account;

public sealed class AuthErrorKindsTests
{
    [Fact]
    public void Every_code_the_sign_in_service_sends_is_a_kind_the_client_knows()
    {
        // The client reads the service's "code" member by name; a code it lacks would pass for Unknown.
        var client = Enum.GetNames<AuthError>();
        // The check runs one way: the client may have kinds that the service does not send.
        Assert.All(Enum.GetNames<AuthErrorCode>(), code => Assert.Contains(code, client));
    }

    /// <summary>
    /// The panels are passed as functions, so one test covers both; the name only serves the
    /// failure message.
    /// </summary>
    public static TheoryData<string, Func<AuthError, string>> Panels => new()
    {
        { "registration", UserRegScreen.ErrorKey },
        { "password reset", ResetPassword.ErrorKey },
    };

    [Theory]
    [MemberData(nameof(Panels))]
    public void Every_kind_of_failure_has_a_text_in_every_language(string panel, Func<AuthError, string> keyOf)
    {
        foreach (var language in TextTables.Languages)
        {
            var table = TextTables.Read("Login", language)!;
            foreach (var error in Enum.GetValues<AuthError>())
                Assert.True(table.ContainsKey(keyOf(error)), $"{panel}: {error} has no \"{keyOf(error)}\" in Login.{language}");
        }
    }

    /// <summary>
    /// Each row gives the error, the registration key and the reset key. The general text differs
    /// by panel: UserNotFound falls back to error_register_unknown_error when registering, but has
    /// a text of its own on reset.
    /// </summary>
    [Theory]
    [InlineData(AuthError.EmailAlreadyInUse, "error_email_in_use", "error_unknown_error")]
    [InlineData(AuthError.WeakPassword, "error_password_too_short", "error_unknown_error")]
    [InlineData(AuthError.UserNotFound, "error_register_unknown_error", "error_email_not_recognized")]
    [InlineData(AuthError.NetworkRequestFailed, "error_connection_not_reachable", "error_connection_not_reachable")]
    [InlineData(AuthError.TooManyRequests, "error_too_many_attempts", "error_too_many_attempts")]
    [InlineData(AuthError.MailNotSent, "error_register_unknown_error", "error_reset_mail_not_sent")]
    [InlineData(AuthError.Unknown, "error_register_unknown_error", "error_unknown_error")]
    public void The_panels_say_what_went_wrong_by_its_kind(AuthError error, string registration, string reset)
    {
        Assert.Equal(registration, UserRegScreen.ErrorKey(error));
        Assert.Equal(reset, ResetPassword.ErrorKey(error));
    }
}
