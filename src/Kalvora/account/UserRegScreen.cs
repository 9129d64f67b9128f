using System.Collections;
using Kalvora.Core;
using Kalvora.Engine.Logging;
using Kalvora.Engine.Rendering;
using Kalvora.Engine.Routines;
using Kalvora.Engine.UI;
using Kalvora.UI;

namespace Kalvora.Account;

/// <summary>
/// The registration panel: creates an account from an e-mail address (optionally typed twice) and
/// a password. The form keeps its state in its widgets: once the register button reads
/// "close_window", the form is done and the button closes the panel.
/// </summary>
public sealed class UserRegScreen : PanelBase
{
    /// <summary>The colour of editable fields.</summary>
    public static readonly Color Editable = new(0f, 0f, 0f, 1f);

    /// <summary>The colour of fields frozen after an answer.</summary>
    public static readonly Color Frozen = new(0.5f, 0.5f, 0.5f, 1f);

    /// <summary>Seconds from a successful answer to the panel closing.</summary>
    public const float CloseDelay = 3f;

    /// <summary>Seconds from closing to clearing the form.</summary>
    public const float ClearDelay = 2f;

    /// <summary>
    /// The fewest characters a password may have: the sign-in service's own limit, which its
    /// refusal names; this is the service's default for when it does not.
    /// </summary>
    public const int MinimumPasswordLength = 8;

    /// <summary>The panel's prompt line.</summary>
    public Text? regPrompt { get; set; }

    /// <summary>The e-mail field.</summary>
    public InputField? email { get; set; }

    /// <summary>The field that repeats the e-mail address (optional).</summary>
    public InputField? emailConf { get; set; }

    /// <summary>The masked password field.</summary>
    public InputField? password { get; set; }

    /// <summary>The register button; its child text element is its caption.</summary>
    public Button? registerButton { get; set; }

    /// <summary>The panel's close button.</summary>
    public Button? closeReg { get; set; }

    private Text? Caption => registerButton?.GetComponentInChildren<Text>(true);

    /// <summary>Resets the form: empty editable fields, no prompt, the caption "register_user".</summary>
    public void ClearFields()
    {
        SetPrompt("");
        foreach (var field in new[] { email, emailConf, password })
        {
            if (field is null) continue;
            field.Interactable = true;
            field.Text = "";
            Paint(field, Editable);
        }
        SetCaption(Utils.GetLocalizedString("register_user", "Common"));
    }

    /// <summary>Creates the account, or closes the panel when the form is done.</summary>
    public void OnRegisterButtonPressed()
    {
        if (Caption?.Value == L("close_window"))
        {
            closeReg?.OnClick.Invoke();
            return;
        }
        var address = email?.Text ?? "";
        var secret = password?.Text ?? "";
        if (address.Length == 0 || secret.Length == 0)
        {
            SetError(L("error_fields_empty"));
            return;
        }
        if (!Utils.IsEmail(address))
        {
            SetError(L("error_invalid_email"));
            return;
        }
        if (secret.Length < MinimumPasswordLength)
        {
            SetError(TooShort(MinimumPasswordLength));
            return;
        }
        if (emailConf is not null)
        {
            if (emailConf.Text.Length == 0)
            {
                SetError(L("error_fields_empty"));
                return;
            }
            if (emailConf.Text != address) return;
        }

        AuthService.Current.CreateUserWithEmailAndPasswordAsync(address, secret).OnMainThread(t =>
        {
            if (IsDestroyed) return;
            if (t.IsCanceled)
            {
                Log.Info("Registration was cancelled");
                SetError(L("error_register_cancelled"));
                return;
            }
            if (t.IsCompletedSuccessfully)
            {
                Log.Info("New user created successfully: {0}", t.Result.UserId);
                SetPrompt(L("register_success"));
                Freeze(email);
                Freeze(password);
                SetCaption(L("close_window"));
                StartCoroutine(CloseAndClear());
                return;
            }

            var error = AuthErrorOf(t.InnermostError());
            Log.Warning("Registration failed: {0}", error);
            if (error == AuthError.EmailAlreadyInUse)
            {
                Freeze(email);
                Freeze(password);
                if (emailConf is not null) emailConf.Interactable = false;
                SetCaption(L("close_window"));
            }
            SetError(error == AuthError.WeakPassword ? TooShort(MinimumFrom(t.InnermostError()?.Message)) : L(ErrorKey(error)));
        });
    }

    /// <summary>The text key of "Login" that tells the family why an account could not be created.</summary>
    public static string ErrorKey(AuthError error) => error switch
    {
        AuthError.EmailAlreadyInUse => "error_email_in_use",
        AuthError.WeakPassword => "error_password_too_short",
        AuthError.InvalidEmail => "error_invalid_email",
        AuthError.MissingEmail or AuthError.MissingPassword => "error_fields_empty",
        AuthError.NetworkRequestFailed => "error_connection_not_reachable",
        AuthError.TooManyRequests => "error_too_many_attempts",
        _ => "error_register_unknown_error",
    };

    /// <summary>"Password too short", with the minimum length.</summary>
    public static string TooShort(int minimum) => Utils.GetLocalizedString("error_password_too_short", LoginManagement.TABLE, minimum);

    // The service's refusal says how long a password must be ("at least 10 characters").
    private static int MinimumFrom(string? message)
    {
        var match = message is null ? null : System.Text.RegularExpressions.Regex.Match(message, @"at least (\d{1,3})");
        return match is { Success: true } && int.TryParse(match.Groups[1].Value, System.Globalization.CultureInfo.InvariantCulture, out var n) && n > 0 ? n : MinimumPasswordLength;
    }

    internal static AuthError AuthErrorOf(Exception? error) => error is AuthException auth ? auth.ErrorCode : AuthError.Unknown;

    private IEnumerator CloseAndClear()
    {
        yield return new WaitForSeconds(CloseDelay);
        Close();
        yield return new WaitForSeconds(ClearDelay);
        ClearFields();
    }

    private static string L(string key) => Utils.GetLocalizedString(key, LoginManagement.TABLE);

    private static void Paint(InputField field, Color color)
    {
        if (field.TextComponent is not null) field.TextComponent.Color = color;
    }

    private static void Freeze(InputField? field)
    {
        if (field is null) return;
        field.Interactable = false;
        Paint(field, Frozen);
    }

    private void SetPrompt(string text) => FormMessage.ShowOn(regPrompt, text, error: false);

    private void SetError(string text) => FormMessage.ShowOn(regPrompt, text, error: true);

    private void SetCaption(string text)
    {
        if (Caption is { } caption) caption.Value = text;
    }
}
