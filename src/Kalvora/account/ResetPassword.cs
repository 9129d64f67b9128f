using Kalvora.Core;
using Kalvora.Engine.Logging;
using Kalvora.Engine.UI;
using Kalvora.UI;

namespace Kalvora.Account;

/// <summary>
/// The password-reset panel: asks the sign-in service to mail a reset link. Once its button reads
/// "close_window" the request is done and the button closes the panel.
/// </summary>
public sealed class ResetPassword : PanelBase
{
    /// <summary>Seconds from a sent link to the panel closing.</summary>
    public const float CloseDelay = 3f;

    /// <summary>The e-mail field.</summary>
    public InputField? passwordReset { get; set; }

    /// <summary>The panel's prompt line (optional).</summary>
    public Text? promptText { get; set; }

    /// <summary>The sign-in card's address field, whose text the form starts with (scene-set).</summary>
    public InputField? carriedEmail { get; set; }

    /// <summary>The caption of the panel's single action button.</summary>
    public Text? buttonText { get; set; }

    /// <summary>Listener of <see cref="PanelBase.OnOpen"/>: an empty form.</summary>
    public void OnPanelOpened()
    {
        SetPrompt("");
        if (passwordReset is not null) passwordReset.Text = carriedEmail?.Text.Trim() ?? "";
        if (buttonText is not null) buttonText.Value = Utils.GetLocalizedString("request_password", "Common");
    }

    /// <summary>Listener of <see cref="PanelBase.OnClose"/>.</summary>
    public void OnPanelClosed() => SetPrompt("");

    /// <summary>Requests the reset mail, or closes the panel when the request is done.</summary>
    public void OnPasswordResetPressed()
    {
        SetPrompt("");
        if (buttonText?.Value == L("close_window"))
        {
            StopAllCoroutines();
            Close();
            return;
        }
        var address = passwordReset?.Text ?? "";
        if (address.Length == 0)
        {
            SetError(L("please_enter_email"));
            return;
        }
        if (!Utils.IsEmail(address))
        {
            SetError(L("error_invalid_email"));
            return;
        }

        AuthService.Current.SendPasswordResetEmailAsync(address).OnMainThread(t =>
        {
            if (IsDestroyed) return;
            if (t.IsCanceled)
            {
                Log.Info("Password reset request was cancelled");
                return;
            }
            if (t.IsFaulted)
            {
                var error = UserRegScreen.AuthErrorOf(t.InnermostError());
                Log.Warning("Password reset request failed: {0}", error);
                SetError(L(ErrorKey(error)));
                return;
            }
            Log.Info("Password reset email sent successfully.");
            SetPrompt(L("password_reset_sent"));
            StartCoroutine(Utils.DelayedMethod(CloseDelay, Close));
            if (buttonText is not null) buttonText.Value = L("close_window");
        });
    }

    /// <summary>The text key of "Login" that tells the family why no reset mail was sent.</summary>
    public static string ErrorKey(AuthError error) => error switch
    {
        AuthError.UserNotFound => "error_email_not_recognized",
        AuthError.InvalidEmail or AuthError.MissingEmail => "error_invalid_email",
        AuthError.NetworkRequestFailed => "error_connection_not_reachable",
        AuthError.TooManyRequests => "error_too_many_attempts",
        AuthError.MailNotSent => "error_reset_mail_not_sent",
        _ => "error_unknown_error",
    };

    private static string L(string key) => Utils.GetLocalizedString(key, LoginManagement.TABLE);

    private void SetPrompt(string text) => FormMessage.ShowOn(promptText, text, error: false);

    private void SetError(string text) => FormMessage.ShowOn(promptText, text, error: true);
}
