using System.Net.Http.Json;
using System.Text;
using System.Text.Json;
using Kalvora.Backend.Auth;
using Microsoft.Extensions.DependencyInjection;
using Microsoft.Extensions.Logging;

namespace Kalvora.Backend.Tests.Support;

/// <summary>
/// One real backend on 127.0.0.1 (free port, temporary database) shared by a test class. A test class runs on
/// both stores through two nested classes, one with <see cref="OnSqlite"/> and one with <see cref="OnPostgres"/>.
/// Without a PostgreSQL server (outside CI) the fixture's members skip the test that uses them.
/// </summary>
public class BackendFixture : IAsyncLifetime
{
    /// <summary>The clock's time at start: a Tuesday noon, UTC.</summary>
    public static readonly DateTimeOffset Start = new(2026, 3, 10, 12, 0, 0, TimeSpan.Zero);

    /// <summary>The password of every test account.</summary>
    internal const string Password = "correct horse";

    private readonly string _dataFolder = Directory.CreateTempSubdirectory("kalvora-backend-").FullName;
    private readonly TestStore _store;
    private TestDatabase? _database;
    private BackendHost? _host;
    private HttpClient? _http;
    private string _skipReason = "the backend did not start";
    private int _users;

    /// <summary>A backend on SQLite.</summary>
    public BackendFixture()
        : this(TestStore.Sqlite)
    {
    }

    protected BackendFixture(TestStore store) => _store = store;

    internal TestClock Clock { get; } = new(Start);

    internal TestStore Store => _store;

    /// <summary>Whether the backend started (false while its store is missing).</summary>
    internal bool IsRunning => _host is not null;

    /// <summary>Skips the calling test while the backend's store is missing.</summary>
    internal void RequireRunning() => _ = Host;

    internal BackendHost Host => _host ?? throw new SkipException(_skipReason);

    internal HttpClient Http => _http ?? throw new SkipException(_skipReason);

    public async Task InitializeAsync()
    {
        try
        {
            _database = await TestDatabase.CreateAsync(_store);
        }
        catch (SkipException e)
        {
            _skipReason = e.Message;
            return;
        }
        var options = new BackendOptions
        {
            DataFolder = _dataFolder,
            LogLevel = LogLevel.Warning,
            Clock = Clock,
            MaxRequestBodyBytes = 64 * 1024,
            AppVersions = { ["mendora"] = new AppVersionSettings { MinimumSupportedVersion = "1.4.0", MinimumRecommendedVersion = "1.5.0" } },
            ConfigureAuth = o =>
            {
                o.PasswordHashIterations = 1000;
                o.AttemptsPerClient = 1_000_000;
                o.AttemptsPerAddress = 1_000_000;
            },
        };
        _database.Apply(options);
        _host = await BackendHost.StartAsync(options);
        _http = new HttpClient { BaseAddress = _host.BaseAddress };
    }

    public async Task DisposeAsync()
    {
        _http?.Dispose();
        if (_host is not null)
        {
            await _host.DisposeAsync();
        }
        if (_database is not null)
        {
            await _database.DisposeAsync();
        }
        try
        {
            Directory.Delete(_dataFolder, recursive: true);
        }
        catch (IOException)
        {
            // A file still held open by the OS; the temp folder is cleaned later.
        }
    }

    /// <summary>A new family account, signed in.</summary>
    internal Task<TestUser> FamilyAsync() =>
        FamilyAsync($"family{Interlocked.Increment(ref _users)}-{Guid.NewGuid():N}@example.com");

    /// <summary>A new family account with the given address, signed in.</summary>
    internal Task<TestUser> FamilyAsync(string email) => SignAsync("auth/signup", email);

    /// <summary>A new therapist account, signed in after the role was granted.</summary>
    internal async Task<TestUser> TherapistAsync()
    {
        var user = await FamilyAsync();
        var accounts = Host.Services.GetRequiredService<AccountService>();
        Assert.True(await accounts.SetTherapistAsync(user.Email, true));
        return await SignAsync("auth/signin", user.Email);
    }

    /// <summary>Signs in again (for a token issued at the clock's current time).</summary>
    internal Task<TestUser> SignInAgainAsync(TestUser user) => SignAsync("auth/signin", user.Email);

    /// <summary>Posts a document the way the app does: the raw token and the product and device headers.</summary>
    internal async Task<GqlResult> GqlAsync(
        string? token, string query, string? variablesJson = null, int offsetMinutes = 0, string product = "mendora")
    {
        var body = $"{{\"query\":{JsonSerializer.Serialize(query)},\"variables\":{variablesJson ?? "null"}}}";
        using var request = new HttpRequestMessage(HttpMethod.Post, "graphql")
        {
            Content = new StringContent(body, Encoding.UTF8, "application/json"),
        };
        if (token is not null)
        {
            request.Headers.TryAddWithoutValidation("Authorization", token);
        }
        request.Headers.TryAddWithoutValidation("Product-Name", product);
        request.Headers.TryAddWithoutValidation("Product-Version", "1.4.2");
        request.Headers.TryAddWithoutValidation("Product-Package", "fi.kalvora.mendora");
        request.Headers.TryAddWithoutValidation("Installation-ID", "device-1");
        request.Headers.TryAddWithoutValidation("TimeZoneOffset", offsetMinutes.ToString(System.Globalization.CultureInfo.InvariantCulture));
        return await SendAsync(request);
    }

    /// <summary>Sends a prepared request and parses the answer.</summary>
    internal async Task<GqlResult> SendAsync(HttpRequestMessage request)
    {
        using var response = await Http.SendAsync(request);
        var text = await response.Content.ReadAsStringAsync();
        return new GqlResult((int)response.StatusCode, JsonDocument.Parse(text).RootElement.Clone());
    }

    private async Task<TestUser> SignAsync(string path, string email)
    {
        using var response = await Http.PostAsJsonAsync(path, new { email, password = Password });
        var text = await response.Content.ReadAsStringAsync();
        Assert.True(response.IsSuccessStatusCode, text);
        var json = JsonDocument.Parse(text).RootElement;
        return new TestUser(json.GetProperty("userId").GetString()!, email, json.GetProperty("idToken").GetString()!);
    }

    /// <summary>The backend on SQLite.</summary>
    public sealed class OnSqlite() : BackendFixture(TestStore.Sqlite);

    /// <summary>The backend on a fresh PostgreSQL database.</summary>
    public sealed class OnPostgres() : BackendFixture(TestStore.Postgres);
}
