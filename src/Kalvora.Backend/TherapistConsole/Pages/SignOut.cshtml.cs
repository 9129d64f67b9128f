using Microsoft.AspNetCore.Authentication;
using Microsoft.AspNetCore.Mvc;

namespace Kalvora.Backend.TherapistConsole.Pages;

/// <summary>Ends the console session.</summary>
public sealed class SignOutModel : ConsolePage
{
    /// <summary>Signing out is a form; a link here only goes back to the list.</summary>
    public IActionResult OnGet() => Redirect(ConsoleSetup.BasePath + "/");

    /// <summary>Ends the session and shows the sign-in page.</summary>
    public async Task<IActionResult> OnPostAsync()
    {
        await HttpContext.SignOutAsync(ConsoleSetup.Scheme);
        return RedirectToPage("/SignIn");
    }
}
