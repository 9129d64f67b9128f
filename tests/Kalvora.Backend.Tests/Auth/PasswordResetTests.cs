/*
 * Follows a password reset from the request, through the mail file in the outbox and the link in
 * it, to the submitted form. RequestLinkAsync asks for the mail and returns its link, the tests
 * take the token from the link's fragment, and SubmitAsync posts it with a password. Sign-in and
 * refresh calls then show which passwords and sessions still work. The tests are written once in
 * the abstract class and run against both stores through its two nested subclasses.
 */
using System.Net;
using System.Text.RegularExpressions;
using Kalvora.Backend.Tests.Support;

namespace Kalvora.Backend.Tests.Auth;

public abstract partial class PasswordResetTests(TestStore store) : IAsyncLifetime
{
    private AuthTestServer _server = null!;

    /// <summary>
    /// xUnit does not run an abstract class, but it finds these subclasses and runs the inherited
    /// tests in each. A test added to the base therefore has to hold on both stores.
    /// </summary>
    public sealed class OnSqlite() : PasswordResetTests(TestStore.Sqlite);

    public sealed class OnPostgres() : PasswordResetTests(TestStore.Postgres);

    public async Task InitializeAsync() => _server = await AuthTestServer.StartAsync(store: store);

    public async Task DisposeAsync()
    {
        // Null when the store was missing and the test skipped.
        if (_server is not null)
        {
            await _server.DisposeAsync();
        }
    }

    /// <summary>
    /// SkippableFact lets a run without the needed store be reported as skipped instead of failed.
    /// </summary>
    [SkippableFact]
    public async Task A_mailed_link_sets_a_new_password_once_and_ends_old_sessions()
    {
        var session = await _server.SignUpAsync("hanna@example.fi", "old-password");
        // Asked for in another casing than at sign-up, so the account must be found regardless of
        // case.
        var link = await RequestLinkAsync("HANNA@example.fi");
        // Compares scheme, host and port; the path and fragment are cut off first.
        Assert.Equal(_server.BaseAddress, new Uri(link.GetLeftPart(UriPartial.Authority) + "/"));
        var token = Regex.Match(link.Fragment, "token=([^&]+)").Groups[1].Value;

        // The token has to sit in the fragment, which HTTP clients do not send. In the query it
        // would be part of the request and could end up in logs.
        Assert.Equal("", link.Query);

        // The fragment is dropped from this request, so the page is served without the server
        // seeing the token.
        using var page = await _server.Client.GetAsync(link);
        var html = await page.Content.ReadAsStringAsync();
        Assert.Equal(HttpStatusCode.OK, page.StatusCode);
        Assert.Contains("<form id=\"reset\" method=\"post\" action=\"reset\">", html, StringComparison.Ordinal);
        Assert.Contains("Vaihda salasana", html, StringComparison.Ordinal);
        Assert.Equal("no-referrer", page.Headers.GetValues("Referrer-Policy").Single());
        Assert.Contains("script-src 'sha256-", page.Headers.GetValues("Content-Security-Policy").Single(), StringComparison.Ordinal);

        // Both refused attempts use the same token as the successful one after them, so a rejected
        // form must not use up the link.
        var (status, mismatch) = await SubmitAsync(token, "new-password", "new-passw0rd");
        Assert.Equal(400, status);
        Assert.Contains("Salasanat eivät täsmää.", mismatch, StringComparison.Ordinal);
        (status, var tooShort) = await SubmitAsync(token, "short", "short");
        Assert.Equal(400, status);
        Assert.Contains("vähintään 8 merkkiä", tooShort, StringComparison.Ordinal);

        (status, var done) = await SubmitAsync(token, "new-password", "new-password");
        Assert.Equal(200, status);
        Assert.Contains("Salasana on vaihdettu.", done, StringComparison.Ordinal);

        var (signIn, body) = await _server.CallAsync("auth/signin", new { email = "hanna@example.fi", password = "old-password" });
        SignInEndpointsTests.AssertError(401, "WrongPassword", signIn, body);
        Assert.Equal(200, (await _server.CallAsync("auth/signin", new { email = "hanna@example.fi", password = "new-password" })).Status);
        // This refresh token dates from before the reset, so it must be refused although its owner
        // never signed out.
        Assert.Equal(401, (await _server.CallAsync("auth/refresh", new { refreshToken = session.GetProperty("refreshToken").GetString() })).Status);

        // Single use: the same link no longer accepts a password.
        (status, var used) = await SubmitAsync(token, "third-password", "third-password");
        Assert.Equal(400, status);
        Assert.Contains("Linkki on virheellinen", used, StringComparison.Ordinal);
        Assert.DoesNotContain("<form", used, StringComparison.Ordinal);
        // The password from the first use still works, so the refused third one changed nothing.
        Assert.Equal(200, (await _server.CallAsync("auth/signin", new { email = "hanna@example.fi", password = "new-password" })).Status);
    }

    [SkippableFact]
    public async Task A_link_expires()
    {
        await _server.SignUpAsync("ilona@example.fi", "old-password");
        var link = await RequestLinkAsync("ilona@example.fi");
        var token = Regex.Match(link.Fragment, "token=([^&]+)").Groups[1].Value;

        // Moves just the server's manual clock, so nothing really waits.
        _server.Clock.Advance(TimeSpan.FromMinutes(61));

        Assert.Equal(400, (await SubmitAsync(token, "new-password", "new-password")).Status);
        // The old password still works, which shows that the expired link was refused before
        // anything was stored.
        Assert.Equal(200, (await _server.CallAsync("auth/signin", new { email = "ilona@example.fi", password = "old-password" })).Status);
    }

    [SkippableFact]
    public async Task A_forged_host_header_does_not_reach_the_link()
    {
        await _server.SignUpAsync("jaana@example.fi", "old-password");
        using var request = new HttpRequestMessage(HttpMethod.Post, "auth/reset-request")
        {
            Content = System.Net.Http.Json.JsonContent.Create(new { email = "jaana@example.fi" }),
        };
        // Changes the header alone; the connection still goes to the client's base address.
        request.Headers.Host = "attacker.example";
        using var response = await _server.Client.SendAsync(request);
        Assert.Equal(HttpStatusCode.OK, response.StatusCode);

        // Read directly, because RequestLinkAsync sends a request of its own without the changed
        // header.
        var mail = await File.ReadAllTextAsync(Directory.GetFiles(_server.Outbox, "*.eml").Single());
        Assert.DoesNotContain("attacker.example", mail, StringComparison.Ordinal);
        Assert.Contains(_server.BaseAddress + "auth/reset#token=", mail, StringComparison.Ordinal);
    }

    [SkippableFact]
    public async Task An_unknown_address_is_reported_and_nothing_is_written()
    {
        var (status, body) = await _server.CallAsync("auth/reset-request", new { email = "nobody@example.fi" });

        SignInEndpointsTests.AssertError(404, "UserNotFound", status, body);
        Assert.Contains("no user record corresponding to this identifier",
            body.GetProperty("error").GetProperty("message").GetString(), StringComparison.Ordinal);
        // The outbox may be missing altogether or exist and be empty; enumerating a missing folder
        // would throw, hence the order of the two checks.
        Assert.False(Directory.Exists(_server.Outbox) && Directory.EnumerateFileSystemEntries(_server.Outbox).Any());
    }

    /// <summary>Asks for a reset mail; checks that the outbox got exactly one, owner-only.</summary>
    private async Task<Uri> RequestLinkAsync(string email)
    {
        var (status, _) = await _server.CallAsync("auth/reset-request", new { email });
        Assert.Equal(200, status);
        // Single throws when there is no mail or more than one. It works for repeated calls
        // because each mail is renamed below once it has been read.
        var file = Directory.GetFiles(_server.Outbox, "*.eml").Single();
        // Unix file modes are not supported on Windows. The expected mode is 0700: read, write and
        // enter for the owner, nothing for others.
        if (!OperatingSystem.IsWindows())
        {
            Assert.Equal(UnixFileMode.UserRead | UnixFileMode.UserWrite | UnixFileMode.UserExecute,
                File.GetUnixFileMode(_server.Outbox));
        }
        var mail = await File.ReadAllTextAsync(file);
        Assert.Contains("To: " + email, mail, StringComparison.OrdinalIgnoreCase);
        // The new ending no longer matches *.eml, so the next call sees its own mail alone.
        File.Move(file, file + ".read");
        return new Uri(LinkPattern().Match(mail).Value);
    }

    private async Task<(int Status, string Html)> SubmitAsync(string token, string password, string confirm)
    {
        // The token comes from the link still percent-encoded, and the form encodes its values
        // again. Without unescaping, a %2B in the link would be sent as %252B and reach the server
        // as the text %2B instead of a plus sign.
        using var form = new FormUrlEncodedContent(new Dictionary<string, string>
        {
            ["token"] = Uri.UnescapeDataString(token),
            ["password"] = password,
            ["confirm"] = confirm,
        });
        using var response = await _server.Client.PostAsync("auth/reset", form);
        return ((int)response.StatusCode, await response.Content.ReadAsStringAsync());
    }

    /// <summary>
    /// The token runs to the next whitespace, so the match ends where the link does in the mail's
    /// text.
    /// </summary>
    [GeneratedRegex(@"http://\S+/auth/reset#token=\S+")]
    private static partial Regex LinkPattern();
}
