using System.Security.Claims;
using Kalvora.Backend.Auth;
using Microsoft.AspNetCore.Authentication;
using Microsoft.AspNetCore.Authentication.Cookies;

namespace Kalvora.Backend.TherapistConsole;

/// <summary>
/// What the console's session cookie holds (the account id, its address and a stamp of its password)
/// and the check of each request against the stored account: a session ends when the account is gone,
/// loses the therapist role or has its password reset.
/// </summary>
internal static class ConsoleSession
{
    private const string StampClaim = "kalvora:password-stamp";

    public static ClaimsPrincipal Principal(UserRecord account) =>
        new(new ClaimsIdentity(
            [
                new Claim(ClaimTypes.NameIdentifier, account.Id),
                new Claim(ClaimTypes.Email, account.Email),
                new Claim(StampClaim, AccountService.PasswordStamp(account)),
            ],
            ConsoleSetup.Scheme));

    /// <summary>The signed-in therapist of a request that passed <see cref="ValidateAsync"/>.</summary>
    public static AuthenticatedUser Therapist(ClaimsPrincipal principal) =>
        new(principal.FindFirstValue(ClaimTypes.NameIdentifier) ?? "", principal.FindFirstValue(ClaimTypes.Email) ?? "", IsTherapist: true);

    public static async Task ValidateAsync(CookieValidatePrincipalContext context)
    {
        var id = context.Principal?.FindFirstValue(ClaimTypes.NameIdentifier);
        var accounts = context.HttpContext.RequestServices.GetRequiredService<AccountService>();
        var account = id is null ? null : await accounts.FindUserAsync(id).ConfigureAwait(false);
        if (account is null
            || !account.ToUser().IsTherapist
            || context.Principal!.FindFirstValue(StampClaim) != AccountService.PasswordStamp(account))
        {
            context.RejectPrincipal();
            await context.HttpContext.SignOutAsync(ConsoleSetup.Scheme).ConfigureAwait(false);
        }
    }
}
