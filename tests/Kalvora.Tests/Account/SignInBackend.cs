using System.Net.Http.Json;
using Kalvora.Backend;
using Microsoft.Extensions.Logging;

namespace Kalvora.Tests.Account;

/// <summary>One real backend on 127.0.0.1 (free port, temporary data) shared by a test class.</summary>
public sealed class SignInBackend : IAsyncLifetime
{
    public const string Password = "correct horse";

    private readonly string dataFolder = Directory.CreateTempSubdirectory("kalvora-signin-").FullName;
    private int accounts;

    public BackendHost Host { get; private set; } = null!;

    public Uri BaseAddress => Host.BaseAddress;

    public string Outbox => Path.Combine(dataFolder, "outbox");

    /// <summary>The backend's data folder, for its account commands.</summary>
    public string DataFolder => dataFolder;

    public async Task InitializeAsync()
    {
        Host = await BackendHost.StartAsync(new BackendOptions
        {
            DataFolder = dataFolder,
            LogLevel = LogLevel.Warning,
            AppVersions = { ["mendora"] = new AppVersionSettings { MinimumSupportedVersion = "1.4.0", MinimumRecommendedVersion = "1.5.0" } },
            ConfigureAuth = o =>
            {
                o.PasswordHashIterations = 1000;
                o.AttemptsPerClient = 1_000_000;
                o.AttemptsPerAddress = 1_000_000;
            },
        });
    }

    public async Task DisposeAsync()
    {
        await Host.DisposeAsync();
        try
        {
            Directory.Delete(dataFolder, recursive: true);
        }
        catch (IOException)
        {
            // Still held open; the temporary folder is cleaned later.
        }
    }

    /// <summary>An address no account has yet.</summary>
    public string NewEmail() => $"family{Interlocked.Increment(ref accounts)}-{Guid.NewGuid():N}@example.com";

    /// <summary>Creates an account with <see cref="Password"/> straight at the service.</summary>
    public async Task<string> CreateAccountAsync()
    {
        var email = NewEmail();
        using var http = new HttpClient { BaseAddress = BaseAddress };
        using var response = await http.PostAsJsonAsync("auth/signup", new { email, password = Password });
        Assert.True(response.IsSuccessStatusCode, await response.Content.ReadAsStringAsync());
        return email;
    }

    /// <summary>Presents a refresh token straight at the service; the HTTP status.</summary>
    public async Task<int> RefreshAsync(string refreshToken)
    {
        using var http = new HttpClient { BaseAddress = BaseAddress };
        using var response = await http.PostAsJsonAsync("auth/refresh", new { refreshToken });
        return (int)response.StatusCode;
    }
}
