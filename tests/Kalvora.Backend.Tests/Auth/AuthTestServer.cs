using System.Net.Http.Json;
using System.Text.Json;
using Kalvora.Backend.Auth;
using Kalvora.Backend.Storage;
using Microsoft.AspNetCore.Builder;
using Microsoft.AspNetCore.Hosting;
using Microsoft.Extensions.DependencyInjection;
using Microsoft.Extensions.Logging;

namespace Kalvora.Backend.Tests.Auth;

/// <summary>The sign-in endpoints on Kestrel at 127.0.0.1 with a fresh data folder and a manual clock.</summary>
internal sealed class AuthTestServer : IAsyncDisposable
{
    private readonly WebApplication _app;

    private AuthTestServer(WebApplication app, string dataFolder, ManualClock clock, CapturingLoggerProvider logs)
    {
        _app = app;
        DataFolder = dataFolder;
        Clock = clock;
        Logs = logs;
        BaseAddress = new Uri(app.Urls.Single() + "/");
        Client = new HttpClient { BaseAddress = BaseAddress };
    }

    public Uri BaseAddress { get; }
    public HttpClient Client { get; }
    public string DataFolder { get; }
    public ManualClock Clock { get; }
    public CapturingLoggerProvider Logs { get; }
    public IServiceProvider Services => _app.Services;
    public string Outbox => Path.Combine(DataFolder, "outbox");

    public static async Task<AuthTestServer> StartAsync(
        Action<AuthOptions>? configure = null, Action<BackendOptions>? configureBackend = null)
    {
        var dataFolder = Directory.CreateTempSubdirectory("kalvora-auth-").FullName;
        var backend = new BackendOptions { DataFolder = dataFolder };
        configureBackend?.Invoke(backend);
        var factory = SqliteConnectionFactory.ForFile(backend.DatabaseFile);
        await new MigrationRunner(factory).ApplyAsync();

        var clock = new ManualClock();
        var logs = new CapturingLoggerProvider();
        var builder = WebApplication.CreateSlimBuilder();
        builder.WebHost.UseUrls("http://127.0.0.1:0");
        builder.Logging.ClearProviders().AddProvider(logs).SetMinimumLevel(LogLevel.Trace);
        builder.Services.AddSingleton<IDbConnectionFactory>(factory);
        builder.Services.AddSingleton<TimeProvider>(clock);
        builder.Services.AddKalvoraAuth(backend, o =>
        {
            o.PasswordHashIterations = 1000;
            configure?.Invoke(o);
        });
        var app = builder.Build();
        app.MapKalvoraAuth();
        await app.StartAsync();
        return new AuthTestServer(app, dataFolder, clock, logs);
    }

    public Task<HttpResponseMessage> PostJsonAsync(string path, object body) => Client.PostAsJsonAsync(path, body);

    /// <summary>Posts and returns the status with the parsed JSON answer.</summary>
    public async Task<(int Status, JsonElement Body)> CallAsync(string path, object body)
    {
        using var response = await PostJsonAsync(path, body);
        var text = await response.Content.ReadAsStringAsync();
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
        await _app.DisposeAsync();
        Microsoft.Data.Sqlite.SqliteConnection.ClearAllPools();
        Directory.Delete(DataFolder, recursive: true);
    }
}
