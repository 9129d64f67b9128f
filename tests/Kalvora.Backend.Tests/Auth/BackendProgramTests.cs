/*
 * Drives the backend as a separate process over HTTP and reads its console output, which covers
 * logging and command-line handling that an in-process host would not show. InitializeAsync starts
 * the program on a new data folder and points the client at the address it reported. One test
 * walks through the sign-in and reset calls and searches the log for the secrets used; the other
 * runs role commands in further processes while the first keeps serving.
 */
using System.Net.Http.Json;
using System.Text.Json;
using System.Text.RegularExpressions;

namespace Kalvora.Backend.Tests.Auth;

/// <summary>The sign-in service as the backend program runs it, logging to its console.</summary>
public sealed partial class BackendProgramTests : IAsyncLifetime
{
    private readonly string _data = Directory.CreateTempSubdirectory("kalvora-program-").FullName;
    private BackendProcess _backend = null!;
    private HttpClient _http = null!;

    public async Task InitializeAsync()
    {
        _backend = await BackendProcess.StartAsync("--data", _data, "--Auth:PasswordHashIterations", "1000");
        _http = new HttpClient { BaseAddress = _backend.BaseAddress };
    }

    public async Task DisposeAsync()
    {
        _http.Dispose();
        await _backend.DisposeAsync();
        // Comes last, since the running program uses the folder.
        Directory.Delete(_data, recursive: true);
    }

    [Fact]
    public async Task No_token_or_password_reaches_the_log_and_the_outbox_path_does()
    {
        var session = await PostAsync("auth/signup", new { email = "kaisa@example.fi", password = "secret-password-1" });
        var refreshed = await PostAsync("auth/refresh", new { refreshToken = session.GetProperty("refreshToken").GetString() });
        // Posted directly because PostAsync fails on an error status, and a wrong password is
        // meant to be refused. The answer is ignored; what counts is that the guess stays out of
        // the log.
        using (await _http.PostAsJsonAsync("auth/signin", new { email = "kaisa@example.fi", password = "secret-guess" }))
        {
        }
        await PostAsync("auth/reset-request", new { email = "kaisa@example.fi" });
        var written = await _backend.WaitForLineAsync(l => l.Contains("password-reset mail written to ", StringComparison.Ordinal));
        // The log line names the mail file, so finding and reading it also shows that the logged
        // path is usable.
        var mailFile = OutboxPath().Match(written).Value;
        var resetToken = Regex.Match(await File.ReadAllTextAsync(mailFile), "#token=(\\S+)").Groups[1].Value;
        (await _http.GetAsync("auth/reset")).Dispose();
        // The first round sends a confirmation that differs from the password, the second one that
        // matches, so the token and password pass through both the refusing and the accepting
        // path. The statuses are not checked here; the sign-in after the loop succeeds only if the
        // second round changed the password.
        foreach (var confirm in new[] { "mismatch", "secret-password-2" })
        {
            using var form = new FormUrlEncodedContent(new Dictionary<string, string>
            {
                ["token"] = resetToken, ["password"] = "secret-password-2", ["confirm"] = confirm,
            });
            (await _http.PostAsync("auth/reset", form)).Dispose();
        }
        await PostAsync("auth/signin", new { email = "kaisa@example.fi", password = "secret-password-2" });

        // The console logger writes in order: once this mail's line is out, so is everything before it.
        await PostAsync("auth/signup", new { email = "last@example.fi", password = "secret-password-3" });
        await PostAsync("auth/reset-request", new { email = "last@example.fi" });
        // The first mail's line is still stored and would satisfy the search at once, so it is
        // excluded by comparing with written.
        await _backend.WaitForLineAsync(l => l.Contains("written to", StringComparison.Ordinal) && l != written);

        // Gathers what was sent or issued above, including the refresh token already exchanged and
        // the contents of the signing key file.
        var secrets = new[]
        {
            "secret-password-1", "secret-password-2", "secret-password-3", "secret-guess", resetToken,
            session.GetProperty("idToken").GetString()!, session.GetProperty("refreshToken").GetString()!,
            refreshed.GetProperty("idToken").GetString()!, refreshed.GetProperty("refreshToken").GetString()!,
            File.ReadAllText(Path.Combine(_data, "signing-key")),
        };
        var log = string.Join('\n', _backend.Lines);
        // Shows that request paths do get logged; with an empty log the check below would pass
        // without proving anything.
        Assert.Contains("/auth/reset", log, StringComparison.Ordinal);
        Assert.All(secrets, s => Assert.DoesNotContain(s, log, StringComparison.Ordinal));
    }

    [Fact]
    public async Task The_program_grants_and_revokes_the_therapist_role()
    {
        var session = await PostAsync("auth/signup", new { email = "Terhi@Example.fi", password = "hunter22" });

        // A second process changes the data folder while the first is serving from it, so the
        // refresh below shows that the running server picks up the change without a restart.
        var (code, output) = await BackendProcess.RunAsync("grant-therapist", "terhi@example.fi", "--data", _data);

        Assert.Equal(0, code);
        Assert.Contains("terhi@example.fi now has the therapist role.", output, StringComparison.Ordinal);
        var refreshed = await PostAsync("auth/refresh", new { refreshToken = session.GetProperty("refreshToken").GetString() });
        Assert.True(refreshed.GetProperty("isTherapist").GetBoolean());

        (code, _) = await BackendProcess.RunAsync("revoke-therapist", "terhi@example.fi", "--data", _data);
        Assert.Equal(0, code);
        // Checked through a new sign-in this time, while the grant was checked through a refresh.
        var again = await PostAsync("auth/signin", new { email = "terhi@example.fi", password = "hunter22" });
        Assert.False(again.GetProperty("isTherapist").GetBoolean());

        (code, output) = await BackendProcess.RunAsync("grant-therapist", "nobody@example.fi", "--data", _data);
        // An unknown address ends with code 1, and the reason is looked for in standard output and
        // error joined together.
        Assert.Equal(1, code);
        Assert.Contains("No account has the address nobody@example.fi.", output, StringComparison.Ordinal);
    }

    private async Task<JsonElement> PostAsync(string path, object body)
    {
        using var response = await _http.PostAsJsonAsync(path, body);
        var text = await response.Content.ReadAsStringAsync();
        // The answer's text serves as the assertion message, so a failure shows what the server
        // replied.
        Assert.True(response.IsSuccessStatusCode, text);
        return JsonDocument.Parse(text).RootElement.Clone();
    }

    /// <summary>
    /// Runs from the first slash to .eml and cannot cross whitespace.
    /// </summary>
    [GeneratedRegex(@"/\S+\.eml")]
    private static partial Regex OutboxPath();
}
