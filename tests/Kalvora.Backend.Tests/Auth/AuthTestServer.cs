/*
 * Starts a complete backend for one test and offers the HTTP calls that the sign-in tests share.
 * StartAsync creates the database, the folder and the clock, lets the caller adjust the options,
 * and then starts the host. The instance owns the client, host, database and folder, and
 * DisposeAsync releases them in that order.
 */
using System.Net.Http.Json;
using System.Text.Json;
using Kalvora.Backend.Auth;
using Kalvora.Backend.Tests.Support;
using Microsoft.Extensions.Logging;

namespace Kalvora.Backend.Tests.Auth;

/// <summary>The real backend host on 127.0.0.1 with a fresh data folder and database and a manual clock.</summary>
internal sealed class AuthTestServer : IAsyncDisposable
{
    private readonly BackendHost _host;
    private readonly TestDatabase _database;

    private AuthTestServer(BackendHost host, TestDatabase database, string dataFolder, ManualClock clock)
    {
        _host = host;
        _database = database;
        DataFolder = dataFolder;
        Clock = clock;
        // BaseAddress reads from _host, so _host has to be assigned before this line.
        Client = new HttpClient { BaseAddress = BaseAddress };
    }

    public Uri BaseAddress => _host.BaseAddress;
    public HttpClient Client { get; }
    public string DataFolder { get; }
    public ManualClock Clock { get; }
    public IServiceProvider Services => _host.Services;
    public string Outbox => Path.Combine(DataFolder, "outbox");

    public static async Task<AuthTestServer> StartAsync(
        Action<AuthOptions>? configure = null, Action<BackendOptions>? configureBackend = null, TestStore store = TestStore.Sqlite)
    {
        var database = await TestDatabase.CreateAsync(store);
        var dataFolder = Directory.CreateTempSubdirectory("kalvora-auth-").FullName;
        var clock = new ManualClock();
        var options = new BackendOptions
        {
            DataFolder = dataFolder,
            Clock = clock,
            LogLevel = LogLevel.Warning,
            ConfigureAuth = o =>
            {
                // Set before the caller's configure runs, so a test can still choose another
                // count.
                o.PasswordHashIterations = 1000;
                configure?.Invoke(o);
            },
        };
        database.Apply(options);
        // Runs after the defaults and the database settings, so the caller has the last word.
        configureBackend?.Invoke(options);
        return new AuthTestServer(await BackendHost.StartAsync(options), database, dataFolder, clock);
    }

    public Task<HttpResponseMessage> PostJsonAsync(string path, object body) => Client.PostAsJsonAsync(path, body);

    /// <summary>Posts and returns the status with the parsed JSON answer.</summary>
    public async Task<(int Status, JsonElement Body)> CallAsync(string path, object body)
    {
        using var response = await PostJsonAsync(path, body);
        var text = await response.Content.ReadAsStringAsync();
        // Clone detaches the element from its JsonDocument, so it can outlive this method. An
        // answer that is not JSON, an empty one included, makes Parse throw.
        return ((int)response.StatusCode, JsonDocument.Parse(text).RootElement.Clone());
    }

    public async Task<JsonElement> SignUpAsync(string email, string password)
    {
        var (status, body) = await CallAsync("auth/signup", new { email, password });
        Assert.Equal(200, status);
        return body;
    }

    public async ValueTask DisposeAsync()
    {
        Client.Dispose();
        await _host.DisposeAsync();
        await _database.DisposeAsync();
        // Pooled SQLite connections keep their files open after use, and Windows refuses to delete
        // open files. The pools are therefore emptied after the host and database stop and before
        // the folder goes.
        Microsoft.Data.Sqlite.SqliteConnection.ClearAllPools();
        Directory.Delete(DataFolder, recursive: true);
    }
}
