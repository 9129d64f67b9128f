/*
 * Runs the account commands inside the test process against the data folder of a running
 * AuthTestServer, then checks their effect through that server's services and HTTP endpoints. The
 * command and the server share nothing but the folder given with --data. xUnit creates a new
 * instance for each test and theory row, so each starts with its own server and no accounts.
 */
using Kalvora.Backend.Auth;
using Microsoft.Extensions.DependencyInjection;

namespace Kalvora.Backend.Tests.Auth;

public sealed class AuthCommandsTests : IAsyncLifetime
{
    private AuthTestServer _server = null!;

    public async Task InitializeAsync() => _server = await AuthTestServer.StartAsync();

    public async Task DisposeAsync() => await _server.DisposeAsync();

    [Fact]
    public async Task Granting_the_therapist_role_shows_in_the_directory_and_the_next_tokens()
    {
        var session = await _server.SignUpAsync("Terapeutti@Example.fi", "hunter22");
        var output = new StringWriter();
        var error = new StringWriter();

        var code = await AuthCommands.RunAsync(
            ["grant-therapist", "terapeutti@example.fi", "--data", _server.DataFolder], output, error);

        Assert.Equal(0, code);
        Assert.Contains("now has the therapist role", output.ToString(), StringComparison.Ordinal);
        var directory = _server.Services.GetRequiredService<IAccountDirectory>();
        var user = await directory.FindByEmailAsync("TERAPEUTTI@example.fi");
        // Compared by value: the address keeps the spelling used at sign-up, although the command
        // and the lookup each used another casing.
        Assert.Equal(new AuthenticatedUser(session.GetProperty("userId").GetString()!, "Terapeutti@Example.fi", true), user);
        Assert.Equal(user, await directory.FindByIdAsync(user!.UserId));

        // The session began before the grant, so this fails if a refresh copies the old role
        // instead of reading the current one.
        var (_, refreshed) = await _server.CallAsync("auth/refresh", new { refreshToken = session.GetProperty("refreshToken").GetString() });
        Assert.True(refreshed.GetProperty("isTherapist").GetBoolean());
        Assert.True(_server.Services.GetRequiredService<IIdentityTokenValidator>()
            .TryValidate(refreshed.GetProperty("idToken").GetString()!, out var fromToken));
        Assert.True(fromToken.IsTherapist);

        Assert.Equal(0, await AuthCommands.RunAsync(
            ["revoke-therapist", "terapeutti@example.fi", "--data", _server.DataFolder], output, error));
        Assert.False((await directory.FindByIdAsync(user.UserId))!.IsTherapist);
    }

    [Theory]
    [InlineData(1, "grant-therapist nobody@example.fi --data {data}")]
    [InlineData(1, "grant-therapist someone@example.fi --data {data}/missing")]
    [InlineData(2, "grant-therapist --data {data}")]
    [InlineData(2, "grant-therapist a@example.fi b@example.fi")]
    [InlineData(2, "grant-therapist a@example.fi --data")]
    public async Task Failures_have_their_own_exit_codes(int expected, string commandLine)
    {
        // With this account present, the row with the missing folder fails because of the folder
        // and not because the address is unknown.
        await _server.SignUpAsync("someone@example.fi", "hunter22");
        // Attribute arguments must be constants, so the folder's path is filled in here.
        var args = commandLine.Replace("{data}", _server.DataFolder, StringComparison.Ordinal).Split(' ');
        var error = new StringWriter();

        Assert.Equal(expected, await AuthCommands.RunAsync(args, TextWriter.Null, error));
        Assert.NotEmpty(error.ToString());
    }
}
