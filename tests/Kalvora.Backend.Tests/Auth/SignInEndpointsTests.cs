/*
 * Drives the sign-up, sign-in, refresh and sign-out endpoints over HTTP and checks their status
 * codes, error codes and tokens. The abstract class holds the tests and its two nested classes run
 * them all, one on SQLite and one on Postgres. xUnit makes a new instance for each test and calls
 * InitializeAsync before it and DisposeAsync after it, so accounts, attempt counts and the
 * adjustable clock in _server never carry over from one test to the next.
 */
using System.Net;
using System.Net.Http.Json;
using System.Net.Sockets;
using System.Text;
using System.Text.Json;
using Kalvora.Backend.Auth;
using Kalvora.Backend.Tests.Support;
using Microsoft.Extensions.DependencyInjection;

namespace Kalvora.Backend.Tests.Auth;

public abstract class SignInEndpointsTests(TestStore store) : IAsyncLifetime
{
    private AuthTestServer _server = null!;

    public sealed class OnSqlite() : SignInEndpointsTests(TestStore.Sqlite);

    public sealed class OnPostgres() : SignInEndpointsTests(TestStore.Postgres);

    /// <summary>
    /// The limit of 3 is tied to the guessing test below, which makes exactly three wrong guesses
    /// before it expects a refusal. Change both together.
    /// </summary>
    public async Task InitializeAsync() => _server = await AuthTestServer.StartAsync(o => o.AttemptsPerAddress = 3, store: store);

    public async Task DisposeAsync()
    {
        // Null when the store was missing and the test skipped.
        if (_server is not null)
        {
            await _server.DisposeAsync();
        }
    }

    [SkippableFact]
    public async Task Sign_up_sign_in_and_refresh_rotate_tokens_and_reuse_revokes_the_family()
    {
        var created = await _server.SignUpAsync("Anna@Example.fi", "hunter22");
        var userId = created.GetProperty("userId").GetString()!;
        Assert.Equal("Anna@Example.fi", created.GetProperty("email").GetString());
        Assert.False(created.GetProperty("isTherapist").GetBoolean());
        Assert.Equal(3600, created.GetProperty("expiresIn").GetInt32());

        // The validator comes from the server's own services, so the token is checked with the
        // settings that issued it.
        var validator = _server.Services.GetRequiredService<IIdentityTokenValidator>();
        Assert.True(validator.TryValidate(created.GetProperty("idToken").GetString()!, out var user));
        // The address keeps the letter case it was signed up with, although sign-in ignores case.
        Assert.Equal(new AuthenticatedUser(userId, "Anna@Example.fi", false), user);

        // Another device signs in with the address in other letter case: same account, its own family.
        var (status, other) = await _server.CallAsync("auth/signin", new { email = "anna@example.FI", password = "hunter22" });
        Assert.Equal(200, status);
        Assert.Equal(userId, other.GetProperty("userId").GetString());

        var first = created.GetProperty("refreshToken").GetString()!;
        (status, var refreshed) = await _server.CallAsync("auth/refresh", new { refreshToken = first });
        Assert.Equal(200, status);
        Assert.Equal(userId, refreshed.GetProperty("userId").GetString());
        Assert.Equal("Anna@Example.fi", refreshed.GetProperty("email").GetString());
        var second = refreshed.GetProperty("refreshToken").GetString()!;
        // Each refresh spends its token and hands out the next, so the chain here runs from first
        // to second to third, and from now on first counts as used.
        Assert.NotEqual(first, second);
        Assert.True(validator.TryValidate(refreshed.GetProperty("idToken").GetString()!, out _));

        (status, var third) = await _server.CallAsync("auth/refresh", new { refreshToken = second });
        Assert.Equal(200, status);

        // A copy of a used token comes back: every token of that family stops working.
        (status, var reuse) = await _server.CallAsync("auth/refresh", new { refreshToken = first });
        AssertError(401, "InvalidRefreshToken", status, reuse);
        (status, _) = await _server.CallAsync("auth/refresh", new { refreshToken = third.GetProperty("refreshToken").GetString() });
        // The third token was never spent, so only the revocation of its whole family can explain
        // this refusal.
        Assert.Equal(401, status);

        // The other device's family is untouched.
        (status, _) = await _server.CallAsync("auth/refresh", new { refreshToken = other.GetProperty("refreshToken").GetString() });
        Assert.Equal(200, status);
    }

    [SkippableFact]
    public async Task Parallel_refreshes_with_one_token_let_exactly_one_through()
    {
        var token = (await _server.SignUpAsync("para@example.fi", "hunter22")).GetProperty("refreshToken").GetString();

        // All eight calls are started before any is awaited, so they can reach the store together.
        // Checking a token and marking it used must be one atomic step there; if two requests
        // could both see it unused, more than one would get 200. The expected split is one 200 and
        // seven 401, and whether the winner's new token still works is not checked.
        var answers = await Task.WhenAll(Enumerable.Range(0, 8)
            .Select(_ => _server.CallAsync("auth/refresh", new { refreshToken = token })));

        Assert.Equal(1, answers.Count(a => a.Status == 200));
        Assert.All(answers.Where(a => a.Status != 200), a => AssertError(401, "InvalidRefreshToken", a.Status, a.Body));
    }

    /// <summary>
    /// The error code must match exactly, while the message only has to contain the given text,
    /// with letter case counting. An unknown address and a wrong password give different answers,
    /// 404 and 401.
    /// </summary>
    [SkippableTheory]
    [InlineData("bertta@example.fi", "wrong-password", 401, "WrongPassword", "")]
    [InlineData("bertta@example.fi", "", 400, "MissingPassword", "")]
    [InlineData("bertta@example.fi", null, 400, "MissingPassword", "")]
    [InlineData("nobody@example.fi", "whatever1", 404, "UserNotFound", "no user record corresponding to this identifier")]
    [InlineData("", "whatever1", 400, "MissingEmail", "")]
    [InlineData("bertta@example", "whatever1", 400, "InvalidEmail", "")]
    public async Task Sign_in_failures_are_told_apart(string email, string? password, int status, string code, string text)
    {
        // The account exists in every row, so the wrong-password row fails on the password alone
        // and the unknown-address row fails although the store is not empty.
        await _server.SignUpAsync("bertta@example.fi", "correct-one");

        var (actual, body) = await _server.CallAsync("auth/signin", new { email, password });

        AssertError(status, code, actual, body);
        Assert.Contains(text, body.GetProperty("error").GetProperty("message").GetString(), StringComparison.Ordinal);
    }

    /// <summary>
    /// The first row differs from the existing account only in letter case and must still conflict,
    /// so addresses are unique regardless of case. The other rows are refused for their own input,
    /// with 400.
    /// </summary>
    [SkippableTheory]
    [InlineData("CECILIA@example.fi", "long enough", 409, "EmailAlreadyInUse", "The email address is already in use by another account.")]
    [InlineData("new@example.fi", "short", 400, "WeakPassword", "The given password is invalid.")]
    [InlineData("new@example.fi", "", 400, "MissingPassword", "")]
    [InlineData("new@example.fi more words", "long enough", 400, "InvalidEmail", "")]
    public async Task Sign_up_refusals(string email, string password, int status, string code, string text)
    {
        await _server.SignUpAsync("cecilia@example.fi", "long enough");

        var (actual, body) = await _server.CallAsync("auth/signup", new { email, password });

        AssertError(status, code, actual, body);
        Assert.Contains(text, body.GetProperty("error").GetProperty("message").GetString(), StringComparison.Ordinal);
    }

    /// <summary>
    /// The rows cover text that is not JSON, a JSON null, an array in place of an object, and an
    /// object without the token. Either 400 or 401 will do, as long as the body carries an error
    /// code.
    /// </summary>
    [SkippableTheory]
    [InlineData("auth/signin", "{not json")]
    [InlineData("auth/signup", "null")]
    [InlineData("auth/refresh", "[1,2]")]
    [InlineData("auth/refresh", "{}")]
    public async Task Malformed_bodies_get_an_error_answer(string path, string json)
    {
        // The text is posted as it stands, because a serializer could not produce the broken JSON
        // of the first row.
        using var response = await _server.Client.PostAsync(path, new StringContent(json, Encoding.UTF8, "application/json"));
        var body = JsonDocument.Parse(await response.Content.ReadAsStringAsync()).RootElement;

        Assert.True(response.StatusCode is HttpStatusCode.BadRequest or HttpStatusCode.Unauthorized);
        Assert.True(body.GetProperty("error").TryGetProperty("code", out _));
    }

    /// <summary>
    /// Failed attempts are counted for each pair of client address and account. The guesser is shut
    /// out of dora's account only, the family still gets in from its own address, and the guesser
    /// can still sign in as eero.
    /// </summary>
    [SkippableFact]
    public async Task Guesses_from_one_address_do_not_lock_the_account_for_another()
    {
        await _server.SignUpAsync("dora@example.fi", "right-password");
        await _server.SignUpAsync("eero@example.fi", "right-password");
        // Loopback is all of 127/8: the guesser connects from 127.0.0.2, the family from 127.0.0.1.
        using var guesser = ClientFrom(IPAddress.Parse("127.0.0.2"));
        // These three guesses use up the allowance, yet each is still answered 401. Only the
        // request after them gets 429.
        for (var i = 0; i < 3; i++)
        {
            using var guess = await guesser.PostAsJsonAsync("auth/signin", new { email = "dora@example.fi", password = "guess" + i });
            Assert.Equal(HttpStatusCode.Unauthorized, guess.StatusCode);
        }

        // The right password is refused too, so the limit is applied whatever the password is. The
        // upper-case name shows that another spelling of the address does not open a fresh
        // allowance.
        using var limited = await guesser.PostAsJsonAsync("auth/signin", new { email = "DORA@example.fi", password = "right-password" });
        var body = JsonDocument.Parse(await limited.Content.ReadAsStringAsync()).RootElement;
        AssertError(429, "TooManyRequests", (int)limited.StatusCode, body);
        Assert.Equal(TimeSpan.FromMinutes(5), limited.Headers.RetryAfter?.Delta);
        Assert.Equal(200, (await _server.CallAsync("auth/signin", new { email = "dora@example.fi", password = "right-password" })).Status);
        using var other = await guesser.PostAsJsonAsync("auth/signin", new { email = "eero@example.fi", password = "right-password" });
        Assert.Equal(HttpStatusCode.OK, other.StatusCode);

        // Moving the clock by exactly the announced five minutes is enough, so the block is
        // already over at the boundary.
        _server.Clock.Advance(TimeSpan.FromMinutes(5));
        using var later = await guesser.PostAsJsonAsync("auth/signin", new { email = "dora@example.fi", password = "right-password" });
        Assert.Equal(HttpStatusCode.OK, later.StatusCode);
    }

    /// <summary>
    /// Gives a client whose connections leave from the given local address, by replacing the step
    /// in which the handler opens its socket. It needs a running _server for the base address. The
    /// caller disposes the client, which disposes the handler with it.
    /// </summary>
    private HttpClient ClientFrom(IPAddress local)
    {
        var handler = new SocketsHttpHandler
        {
            ConnectCallback = async (context, ct) =>
            {
                var socket = new Socket(AddressFamily.InterNetwork, SocketType.Stream, ProtocolType.Tcp);
                try
                {
                    // Binding before connecting fixes the source address the server sees; port 0
                    // lets the system pick a free port.
                    socket.Bind(new IPEndPoint(local, 0));
                    await socket.ConnectAsync(context.DnsEndPoint, ct);
                    // The stream now owns the socket and closes it along with the connection.
                    // Until this point nobody else would, hence the catch block.
                    return new NetworkStream(socket, ownsSocket: true);
                }
                catch
                {
                    socket.Dispose();
                    throw;
                }
            },
        };
        return new HttpClient(handler) { BaseAddress = _server.BaseAddress };
    }

    [SkippableFact]
    public async Task Identity_tokens_expire_with_the_clock()
    {
        var token = (await _server.SignUpAsync("fanni@example.fi", "hunter22")).GetProperty("idToken").GetString()!;
        var validator = _server.Services.GetRequiredService<IIdentityTokenValidator>();

        // Tokens are issued for 3600 seconds, so 3660 seconds later this one is past its end.
        _server.Clock.Advance(TimeSpan.FromHours(1) + TimeSpan.FromMinutes(1));

        Assert.False(validator.TryValidate(token, out _));
    }

    [SkippableFact]
    public async Task Sign_out_ends_the_refresh_family()
    {
        var token = (await _server.SignUpAsync("gabriel@example.fi", "hunter22")).GetProperty("refreshToken").GetString();

        Assert.Equal(200, (await _server.CallAsync("auth/signout", new { refreshToken = token })).Status);

        // This token was never refreshed, so the 401 comes from the sign-out and not from reuse.
        Assert.Equal(401, (await _server.CallAsync("auth/refresh", new { refreshToken = token })).Status);
    }

    /// <summary>
    /// The body only looks for the file, because the server start in InitializeAsync is the step
    /// under test.
    /// </summary>
    [SkippableFact]
    public void The_signing_key_is_made_at_start() =>
        Assert.True(File.Exists(Path.Combine(_server.DataFolder, SigningKey.FileName)));

    /// <summary>
    /// Expects an error object holding a code; a body without one makes GetProperty throw before
    /// the status is compared.
    /// </summary>
    internal static void AssertError(int status, string code, int actualStatus, JsonElement body)
    {
        Assert.Equal(code, body.GetProperty("error").GetProperty("code").GetString());
        Assert.Equal(status, actualStatus);
    }
}
