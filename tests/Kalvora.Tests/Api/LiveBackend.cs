using System.Net.Http.Json;
using System.Text.Json;
using Kalvora.Api;
using Kalvora.Backend;
using Kalvora.Backend.Auth;
using Microsoft.Extensions.Logging;

namespace Kalvora.Tests.Api;

/// <summary>The real backend on 127.0.0.1 (free port, temporary data folder), shared by the contract tests.</summary>
public sealed class LiveBackend : IAsyncLifetime
{
    private readonly string dataFolder = Directory.CreateTempSubdirectory("kalvora-client-backend-").FullName;
    private int users;

    internal BackendHost Host { get; private set; } = null!;

    internal HttpClient Http { get; private set; } = null!;

    internal Uri GraphQl => new(Host.BaseAddress, "graphql");

    public async Task InitializeAsync()
    {
        Host = await BackendHost.StartAsync(new BackendOptions
        {
            DataFolder = dataFolder,
            LogLevel = LogLevel.Warning,
            HandleShutdownSignals = false,
            AppVersions = { ["mendora"] = new AppVersionSettings { MinimumSupportedVersion = "1.4.0", MinimumRecommendedVersion = "1.5.0" } },
            ConfigureAuth = o =>
            {
                o.PasswordHashIterations = 1000;
                o.AttemptsPerClient = 1_000_000;
                o.AttemptsPerAddress = 1_000_000;
            },
        });
        Http = new HttpClient { BaseAddress = Host.BaseAddress };
    }

    public async Task DisposeAsync()
    {
        Http.Dispose();
        await Host.DisposeAsync();
        try
        {
            Directory.Delete(dataFolder, recursive: true);
        }
        catch (IOException)
        {
            // A file the OS still holds; the temporary folder is cleaned later.
        }
    }

    /// <summary>A new family account, signed in.</summary>
    internal Task<LiveUser> FamilyAsync()
        => SignAsync("auth/signup", $"perhe{Interlocked.Increment(ref users)}-{Guid.NewGuid():N}@example.com");

    /// <summary>A new account given the therapist role with the backend's account command, then signed in again.</summary>
    internal async Task<LiveUser> TherapistAsync()
    {
        var user = await FamilyAsync();
        using var output = new StringWriter();
        using var error = new StringWriter();
        var code = await AuthCommands.RunAsync(["grant-therapist", user.Email, "--data", dataFolder], output, error);
        Assert.True(code == 0, error.ToString());
        return await SignAsync("auth/signin", user.Email);
    }

    private async Task<LiveUser> SignAsync(string path, string email)
    {
        // A test password for a throw-away account on a temporary database.
        using var response = await Http.PostAsJsonAsync(path, new { email, password = "oikea hevonen patteri" });
        var text = await response.Content.ReadAsStringAsync();
        Assert.True(response.IsSuccessStatusCode, path + " failed with " + (int)response.StatusCode);
        var json = JsonDocument.Parse(text).RootElement;
        return new LiveUser(json.GetProperty("userId").GetString()!, email, json.GetProperty("idToken").GetString()!);
    }
}

/// <summary>A signed-in account of the live backend.</summary>
internal sealed record LiveUser(string Id, string Email, string Token);

/// <summary>Carries the client's posts to the live backend's endpoint, whatever the configured URL says.</summary>
internal sealed class LiveTransport : IApiTransport, IDisposable
{
    private readonly Uri endpoint;
    private readonly HttpClientTransport inner;

    public LiveTransport(Uri endpoint)
    {
        this.endpoint = endpoint;
        inner = new HttpClientTransport(Network.Handler());
    }

    /// <summary>The calls under way, to wait on between frames.</summary>
    public Kalvora.Tests.Account.InFlight Network { get; } = new();

    /// <summary>The bodies posted so far, oldest first (main thread only).</summary>
    public List<string> Bodies { get; } = [];

    public Task<string> PostAsync(string url, byte[] body, IReadOnlyList<KeyValuePair<string, string>> headers)
    {
        Bodies.Add(System.Text.Encoding.UTF8.GetString(body));
        return inner.PostAsync(endpoint.AbsoluteUri, body, headers);
    }

    public void Dispose() => inner.Dispose();
}
