using Kalvora.Backend.Auth;
using Microsoft.AspNetCore.Authentication;
using Microsoft.AspNetCore.Mvc;

namespace Kalvora.Backend.TherapistConsole.Pages;

/// <summary>
/// Sign-in with the sign-in service's accounts; only therapist accounts get a session. Attempts count
/// in the same limits as the app's sign-in.
/// </summary>
internal sealed class SignInModel(AccountService accounts) : ConsolePage
{
    /// <summary>Where to go after signing in (a console path only).</summary>
    [BindProperty(SupportsGet = true)]
    public string? ReturnUrl { get; set; }

    /// <summary>The address typed, shown again after a failure.</summary>
    public string? Email { get; private set; }

    /// <summary>Why the sign-in failed.</summary>
    public string? Error { get; private set; }

    /// <summary>Shows the form (or the list, when already signed in).</summary>
    public IActionResult OnGet() => User.Identity?.IsAuthenticated == true ? Redirect(Target()) : Page();

    /// <summary>Checks the account and starts the session.</summary>
    public async Task<IActionResult> OnPostAsync([FromForm] string? email, [FromForm] string? password)
    {
        Email = email;
        UserRecord account;
        try
        {
            account = await accounts.CheckPasswordAsync(email, password, HttpContext.Connection.RemoteIpAddress?.ToString() ?? "unknown");
        }
        catch (AuthException e)
        {
            Error = e.Code switch
            {
                AuthErrorCode.TooManyRequests => T.Format("sign_in_too_many", Math.Max(1, (int)Math.Ceiling((e.RetryAfter ?? TimeSpan.Zero).TotalMinutes))),
                AuthErrorCode.MissingEmail or AuthErrorCode.MissingPassword => T["sign_in_missing"],
                // An unknown address and a wrong password read alike, so the form does not tell which addresses have accounts.
                _ => T["sign_in_failed"],
            };
            Response.StatusCode = e.Code == AuthErrorCode.TooManyRequests ? StatusCodes.Status429TooManyRequests : StatusCodes.Status401Unauthorized;
            return Page();
        }
        if (!account.ToUser().IsTherapist)
        {
            Error = T["sign_in_not_therapist"];
            Response.StatusCode = StatusCodes.Status403Forbidden;
            return Page();
        }
        await HttpContext.SignInAsync(ConsoleSetup.Scheme, ConsoleSession.Principal(account));
        return Redirect(Target());
    }

    /// <summary>The return address when it is a console page of this host, else the client list.</summary>
    private string Target() =>
        ReturnUrl is { } url && url.StartsWith(ConsoleSetup.BasePath + "/", StringComparison.Ordinal) && !url.StartsWith("//", StringComparison.Ordinal)
            && !url.Contains('\\', StringComparison.Ordinal) && Url.IsLocalUrl(url)
            ? url
            : ConsoleSetup.BasePath + "/";
}
