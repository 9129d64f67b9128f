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

    /// <summary>The caption of the panel's single action button.</summary>
    public Text? buttonText { get; set; }

    /// <summary>Listener of <see cref="PanelBase.OnOpen"/>: an empty form.</summary>
    public void OnPanelOpened()
    {
        SetPrompt("");
        if (passwordReset is not null) passwordReset.Text = "";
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
            SetPrompt(L("please_enter_email"));
            return;
        }
        if (!Utils.IsEmail(address))
        {
            SetPrompt(L("error_invalid_email"));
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
                var text = t.InnermostError()?.Message ?? "";
                Log.Warning("Password reset request failed: {0}", text);
                SetPrompt(text.Contains("no user record corresponding to this identifier", StringComparison.Ordinal) ? L("error_email_not_recognized") : "Error");
                return;
            }
            Log.Info("Password reset email send succesfully.");
            SetPrompt(L("password_reset_sent"));
            StartCoroutine(Utils.DelayedMethod(CloseDelay, Close));
            if (buttonText is not null) buttonText.Value = L("close_window");
        });
    }

    private static string L(string key) => Utils.GetLocalizedString(key, LoginManagement.TABLE);

    private void SetPrompt(string text)
    {
        if (promptText is not null) promptText.Value = text;
    }
}
