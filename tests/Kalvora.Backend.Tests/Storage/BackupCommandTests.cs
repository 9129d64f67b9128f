/*
 * Checks the backup command end to end: a real host is filled over HTTP, backed up while it runs,
 * and a second host started on the copy must give the same statistics. Further tests cover the
 * exit codes, 2 for wrong usage and 1 for a refused backup. The command runs inside the test
 * process through RunAsync, which captures its output, and all files live in one temporary folder
 * that Dispose removes.
 */
using System.Net.Http.Json;
using System.Text;
using System.Text.Json;
using Kalvora.Backend.Storage;
using Kalvora.Backend.Tests.Support;
using Microsoft.Extensions.Logging;

namespace Kalvora.Backend.Tests.Storage;

public sealed class BackupCommandTests : IDisposable
{
    /// <summary>
    /// xUnit creates a new instance for each test case, so no two cases share this folder.
    /// </summary>
    private readonly string _folder = Directory.CreateTempSubdirectory("kalvora-backup-").FullName;

    public void Dispose()
    {
        // Pooled SQLite connections keep their files open after they are closed, and Windows will
        // not delete an open file, so the pools are emptied first.
        Microsoft.Data.Sqlite.SqliteConnection.ClearAllPools();
        Directory.Delete(_folder, recursive: true);
    }

    [Fact]
    public async Task A_backup_taken_while_the_backend_writes_restores_to_the_same_statistics()
    {
        var live = Path.Combine(_folder, "live");
        var copy = Path.Combine(_folder, "kalvora-copy.db");
        string before;
        await using (var host = await StartAsync(live))
        {
            using var http = new HttpClient { BaseAddress = host.BaseAddress };
            var token = await SignInAsync(http, "auth/signup");
            var now = DateTimeOffset.UtcNow;
            for (var batch = 0; batch < 5; batch++)
            {
                // Five pushes of twenty, the most one push may carry. Times step back 7 minutes
                // per session without repeating: batch 1, i 3 is 23 * 7 = 161 minutes ago.
                await GraphQLAsync(http, token, Documents.PushGameSessions,
                    Pushes.Many(Enumerable.Range(0, 20).Select(i => ($"Scene{i % 3}", now.AddMinutes(-(batch * 20 + i) * 7), 30 + i, i % 5 == 0))));
            }
            // Read before the concurrent pushes start. Those go to pilvora while this asks for
            // mendora, so the figures stay comparable whichever of them the copy catches.
            before = await StatisticsAsync(http, token);
            // Pushes (of another product) go on while the copy is taken; it holds one moment's state, whole.
            var writer = Task.WhenAll(Enumerable.Range(0, 5).Select(i =>
                GraphQLAsync(http, token, Documents.PushGameSessions, Pushes.One("Later", now.AddMinutes(-i), product: "pilvora"))));
            // The writer has been started but not awaited, so its requests can overlap the
            // copying.
            var (code, output, error) = await RunAsync("backup", "--to", copy, "--data", live);
            // Must finish inside this block, since the client and the host are disposed at its
            // end.
            await writer;
            Assert.True(code == 0, error);
            Assert.Contains(copy, output, StringComparison.Ordinal);
        }
        // Only the owner may read or write the copy. Unix file modes cannot be read on Windows.
        if (!OperatingSystem.IsWindows())
        {
            Assert.Equal(UnixFileMode.UserRead | UnixFileMode.UserWrite, File.GetUnixFileMode(copy));
        }
        var restored = Path.Combine(_folder, "restored");
        Directory.CreateDirectory(restored);
        // The new data folder holds nothing but this one file, so the copy has to be complete by
        // itself, under the name the backend opens.
        File.Copy(copy, Path.Combine(restored, "kalvora.db"));

        await using var again = await StartAsync(restored);
        using var http2 = new HttpClient { BaseAddress = again.BaseAddress };
        // Signs in rather than up, which works only if the account came over with the copy.
        var token2 = await SignInAsync(http2, "auth/signin");
        var after = await StatisticsAsync(http2, token2);
        // Compares raw JSON text, so the order of the entries counts as well as the figures.
        Assert.Equal(before, after);
    }

    /// <summary>
    /// In turn: no target, --to without a value, and an argument that belongs to no option.
    /// </summary>
    [Theory]
    [InlineData("backup")]
    [InlineData("backup", "--to")]
    [InlineData("backup", "stray", "--to", "x.db")]
    public async Task Usage_errors_exit_with_2(params string[] args) =>
        Assert.Equal(2, (await RunAsync(args)).Code);

    [Fact]
    public async Task It_refuses_to_write_over_a_file_and_points_postgresql_to_pg_dump()
    {
        var existing = Path.Combine(_folder, "exists.db");
        await File.WriteAllTextAsync(existing, "keep me");
        Directory.CreateDirectory(Path.Combine(_folder, "data"));
        // An empty database file gives the command a source to find, so that the refusal is about
        // the target.
        await File.WriteAllBytesAsync(Path.Combine(_folder, "data", "kalvora.db"), []);

        var (code, _, error) = await RunAsync("backup", "--to", existing, "--data", Path.Combine(_folder, "data"));
        // Checks the exit code together with the old content, which must be untouched.
        Assert.Equal((1, "keep me"), (code, await File.ReadAllTextAsync(existing)));
        Assert.Contains("exists already", error, StringComparison.Ordinal);

        (code, _, error) = await RunAsync("backup", "--to", Path.Combine(_folder, "pg.db"), "--database", "Host=localhost;Database=kalvora");
        Assert.Equal(1, code);
        Assert.Contains("pg_dump", error, StringComparison.Ordinal);
    }

    /// <summary>
    /// The live and the restored host differ only in their data folder. Few hash iterations keep
    /// signing up and in quick.
    /// </summary>
    private static Task<BackendHost> StartAsync(string data) => BackendHost.StartAsync(new BackendOptions
    {
        DataFolder = data,
        LogLevel = LogLevel.Warning,
        HandleShutdownSignals = false,
        ConfigureAuth = o => o.PasswordHashIterations = 1000,
    });

    private static async Task<(int Code, string Output, string Error)> RunAsync(params string[] args)
    {
        using var output = new StringWriter();
        using var error = new StringWriter();
        var code = await BackupCommand.RunAsync(args, output, error);
        return (code, output.ToString(), error.ToString());
    }

    /// <summary>
    /// The path chooses between creating the account and entering it; both use the same
    /// credentials, so the second host can be entered with what the first one stored.
    /// </summary>
    private static async Task<string> SignInAsync(HttpClient http, string path)
    {
        using var response = await http.PostAsJsonAsync(path, new { email = "kaisa@example.fi", password = "correct horse" });
        var text = await response.Content.ReadAsStringAsync();
        Assert.True(response.IsSuccessStatusCode, text);
        return JsonDocument.Parse(text).RootElement.GetProperty("idToken").GetString()!;
    }

    private static async Task<string> StatisticsAsync(HttpClient http, string token) =>
        (await GraphQLAsync(http, token, Documents.GameStatistics, """{"product":"mendora"}""")).GetRawText();

    /// <summary>
    /// The query is serialized into a JSON string, but the variables are inserted as they are and
    /// must already be valid JSON.
    /// </summary>
    private static async Task<JsonElement> GraphQLAsync(HttpClient http, string token, string query, string variables)
    {
        using var request = new HttpRequestMessage(HttpMethod.Post, "graphql")
        {
            Content = new StringContent($"{{\"query\":{JsonSerializer.Serialize(query)},\"variables\":{variables}}}", Encoding.UTF8, "application/json"),
        };
        // The token is sent bare, with no scheme before it, so the header is added without
        // validation.
        request.Headers.TryAddWithoutValidation("Authorization", token);
        using var response = await http.SendAsync(request);
        var text = await response.Content.ReadAsStringAsync();
        var body = JsonDocument.Parse(text).RootElement;
        // GraphQL reports errors in the body, so the body is checked and shown on failure.
        Assert.False(body.TryGetProperty("errors", out _), text);
        // The clone does not depend on the parsed document and can outlive it.
        return body.GetProperty("data").Clone();
    }
}
