/*
 * Starts a backend in a temporary folder for each test and drives it with bare HttpClients,
 * covering sign-in limits, cookie and response headers, the end of a session and the return
 * address. A test signs an account up over HTTP, grants it the therapist role through
 * AccountService and then posts the console's sign-in form. xUnit makes a new instance for each
 * test and theory row, so attempt counts do not carry over between them.
 */
using System.Net;
using System.Net.Http.Json;
using System.Text.RegularExpressions;
using Kalvora.Backend.Auth;
using Kalvora.Backend.TherapistConsole;
using Microsoft.Extensions.DependencyInjection;
using Microsoft.Extensions.Logging;

namespace Kalvora.Backend.Tests.TherapistConsole;

/// <summary>The console's session and limits over plain HTTP, on a backend with small attempt limits.</summary>
public sealed partial class ConsoleHttpTests : IAsyncLifetime
{
    /// <summary>
    /// Small enough that three requests use the limit up and the fourth is answered with 429.
    /// </summary>
    private const int AttemptsPerAddress = 3;
    private const string Password = "correct horse";

    private readonly string _dataFolder = Directory.CreateTempSubdirectory("kalvora-console-").FullName;
    /// <summary>
    /// Set by InitializeAsync, which xUnit awaits before the test body runs.
    /// </summary>
    private BackendHost _host = null!;

    public async Task InitializeAsync() =>
        _host = await BackendHost.StartAsync(new BackendOptions
        {
            DataFolder = _dataFolder,
            LogLevel = LogLevel.Warning,
            ConfigureAuth = o =>
            {
                // Fewer rounds make each sign-up and sign-in cheaper; no assertion here depends on
                // the strength of the hash.
                o.PasswordHashIterations = 1000;
                o.AttemptsPerAddress = AttemptsPerAddress;
            },
        });

    public async Task DisposeAsync()
    {
        // The host works in this folder, so it is shut down before the folder is deleted.
        await _host.DisposeAsync();
        Directory.Delete(_dataFolder, recursive: true);
    }

    [Fact]
    public async Task Sign_in_attempts_count_in_the_same_limits_as_the_app_sign_in()
    {
        var email = await AccountAsync(therapist: true);
        // Two clients with separate cookie jars, so a limit that holds for both cannot come from a
        // shared cookie.
        using var app = Client();
        using var browser = Client();

        // Two app attempts and one console attempt make three, exactly the limit, so all three
        // still get the ordinary 401.
        Assert.Equal(HttpStatusCode.Unauthorized, (await app.PostAsJsonAsync("auth/signin", new { email, password = "wrong" })).StatusCode);
        Assert.Equal(HttpStatusCode.Unauthorized, (await app.PostAsJsonAsync("auth/signin", new { email, password = "wrong" })).StatusCode);
        Assert.Equal(HttpStatusCode.Unauthorized, (await SignInAsync(browser, email, "wrong")).StatusCode);

        // The fourth attempt is over the limit for the app and the console alike, right password or not.
        Assert.Equal(HttpStatusCode.TooManyRequests, (await app.PostAsJsonAsync("auth/signin", new { email, password = Password })).StatusCode);
        var console = await SignInAsync(browser, email, Password);
        Assert.Equal(HttpStatusCode.TooManyRequests, console.StatusCode);
        Assert.Contains("Liian monta yritystä", await console.Content.ReadAsStringAsync(), StringComparison.Ordinal);
        // A refused sign-in must not hand out a session. Without any Set-Cookie header the empty
        // list is checked instead, and passes.
        Assert.DoesNotContain(console.Headers.TryGetValues("Set-Cookie", out var set) ? set : [], c => c.StartsWith("kalvora-console=", StringComparison.Ordinal));
    }

    [Fact]
    public async Task The_session_cookie_is_http_only_same_site_and_confined_to_the_console()
    {
        var email = await AccountAsync(therapist: true);
        using var browser = Client();

        var signedIn = await SignInAsync(browser, email, Password);

        // The client does not follow redirects, so this is the sign-in answer itself, with its
        // Set-Cookie header.
        Assert.Equal(HttpStatusCode.Found, signedIn.StatusCode);
        var cookie = Assert.Single(signedIn.Headers.GetValues("Set-Cookie"), c => c.StartsWith("kalvora-console=", StringComparison.Ordinal));
        Assert.Contains("path=/console", cookie, StringComparison.Ordinal);
        Assert.Contains("httponly", cookie, StringComparison.Ordinal);
        Assert.Contains("samesite=strict", cookie, StringComparison.Ordinal);
        // Plain HTTP is served on loopback only; there the cookie cannot be Secure.
        Assert.DoesNotContain("secure", cookie, StringComparison.Ordinal);
        // The request lies under the cookie's path, so the client sends the cookie back; 200
        // instead of a redirect shows that the session was accepted.
        var list = await browser.GetAsync("console/");
        Assert.Equal(HttpStatusCode.OK, list.StatusCode);
        Assert.Equal(ConsoleSecurityHeaders.Policy, list.Headers.GetValues("Content-Security-Policy").Single());
        Assert.Equal("nosniff", list.Headers.GetValues("X-Content-Type-Options").Single());
        Assert.Equal("no-store", list.Headers.CacheControl?.ToString());
    }

    [Theory]
    [InlineData("role")]
    [InlineData("password")]
    public async Task The_session_ends_when_the_account_loses_the_role_or_its_password_is_reset(string change)
    {
        var email = await AccountAsync(therapist: true);
        using var browser = Client();
        await SignInAsync(browser, email, Password);
        // Proves that the session worked before the change; otherwise a failed sign-in would give
        // the same redirect at the end and the test would pass for the wrong reason.
        Assert.Equal(HttpStatusCode.OK, (await browser.GetAsync("console/")).StatusCode);

        var accounts = _host.Services.GetRequiredService<AccountService>();
        if (change == "role")
        {
            Assert.True(await accounts.SetTherapistAsync(email, false));
        }
        else
        {
            var store = _host.Services.GetRequiredService<AccountStore>();
            var user = await store.FindUserByEmailAsync(email);
            // The token is taken straight from the store and lasts an hour, so it is still valid
            // when the reset is completed on the next line.
            var token = await store.CreateResetTokenAsync(user!.Id, DateTimeOffset.UtcNow, TimeSpan.FromHours(1));
            await accounts.CompletePasswordResetAsync(token, "another good password");
        }

        // The client still holds the cookie from its sign-in, so the redirect comes from the
        // account's changed state and not from a missing cookie.
        var after = await browser.GetAsync("console/");
        Assert.Equal(HttpStatusCode.Found, after.StatusCode);
        Assert.StartsWith("/console/signin", after.Headers.Location!.PathAndQuery, StringComparison.Ordinal);
    }

    [Fact]
    public async Task A_return_address_outside_the_console_is_not_followed()
    {
        var email = await AccountAsync(therapist: true);
        using var browser = Client();

        // Two leading slashes make a browser read the address as another host, although it begins
        // with a slash like a local path and even contains /console/. The expected answer is the
        // console's own start page.
        var signedIn = await SignInAsync(browser, email, Password, returnUrl: "//elsewhere.example/console/");

        Assert.Equal("/console/", signedIn.Headers.Location?.OriginalString);
    }

    /// <summary>
    /// Each call gives an empty cookie jar, so two clients are two separate sessions. Redirects are
    /// left unfollowed because the tests read the status, Location and cookies of the first answer.
    /// </summary>
    private HttpClient Client() =>
        new(new HttpClientHandler { CookieContainer = new CookieContainer(), AllowAutoRedirect = false }) { BaseAddress = _host.BaseAddress };

    /// <summary>
    /// The random part keeps addresses distinct. The role is granted through the host's services,
    /// and the assertion stops the test at once if that fails.
    /// </summary>
    private async Task<string> AccountAsync(bool therapist)
    {
        var email = $"t-{Guid.NewGuid():N}@example.com";
        using var http = Client();
        (await http.PostAsJsonAsync("auth/signup", new { email, password = Password })).EnsureSuccessStatusCode();
        if (therapist)
        {
            Assert.True(await _host.Services.GetRequiredService<AccountService>().SetTherapistAsync(email, true));
        }
        return email;
    }

    /// <summary>Opens the sign-in form and posts it as a browser would, with the form's token.</summary>
    private static async Task<HttpResponseMessage> SignInAsync(HttpClient browser, string email, string password, string? returnUrl = null)
    {
        // The form must be fetched first and with the same client: it supplies the token, and any
        // cookie set along with it lands in the jar that the post uses.
        var form = await browser.GetStringAsync("console/signin");
        var token = FormToken().Match(form).Groups[1].Value;
        var path = "console/signin" + (returnUrl is null ? "" : "?returnUrl=" + Uri.EscapeDataString(returnUrl));
        return await browser.PostAsync(path, new FormUrlEncodedContent(new Dictionary<string, string>
        {
            ["__formToken"] = token,
            ["email"] = email,
            ["password"] = password,
        }));
    }

    /// <summary>
    /// Matches only this attribute order, spacing and quoting. Group 1 is the value up to the next
    /// double quote; without a match it is an empty string, and nothing throws.
    /// </summary>
    [GeneratedRegex("name=\"__formToken\" type=\"hidden\" value=\"([^\"]+)\"")]
    private static partial Regex FormToken();
}
