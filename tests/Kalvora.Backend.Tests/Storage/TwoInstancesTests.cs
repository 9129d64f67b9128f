using System.Net;
using System.Net.Http.Json;
using System.Security.Cryptography;
using System.Text;
using System.Text.Json;
using Kalvora.Backend.Tests.Auth;
using Kalvora.Backend.Tests.Support;

namespace Kalvora.Backend.Tests.Storage;

/// <summary>Two backend programs behind one load balancer: one PostgreSQL database, one signing key.</summary>
public sealed class TwoInstancesTests : IAsyncLifetime
{
    private readonly string _dataA = Directory.CreateTempSubdirectory("kalvora-instance-a-").FullName;
    private readonly string _dataB = Directory.CreateTempSubdirectory("kalvora-instance-b-").FullName;
    private TestDatabase? _database;
    private BackendProcess? _a;
    private BackendProcess? _b;
    private HttpClient _httpA = null!;
    private HttpClient _httpB = null!;

    public async Task InitializeAsync()
    {
        _database = await TestDatabase.CreateAsync(TestStore.Postgres);
        // A secret: passed in the environment, never on a command line.
        var key = new Dictionary<string, string> { ["Kalvora__SigningKey"] = Convert.ToBase64String(RandomNumberGenerator.GetBytes(48)) };
        string[] Args(string data) => ["--database", _database.ConnectionString!, "--data", data, "--Auth:PasswordHashIterations", "1000"];
        // Started together: both migrate the same empty database, one after the other.
        var a = BackendProcess.StartAsync(key, Args(_dataA));
        var b = BackendProcess.StartAsync(key, Args(_dataB));
        _a = await a;
        _b = await b;
        _httpA = new HttpClient { BaseAddress = _a.BaseAddress };
        _httpB = new HttpClient { BaseAddress = _b.BaseAddress };
    }

    public async Task DisposeAsync()
    {
        _httpA?.Dispose();
        _httpB?.Dispose();
        foreach (var instance in new[] { _a, _b })
        {
            if (instance is not null)
            {
                await instance.DisposeAsync();
            }
        }
        if (_database is not null)
        {
            await _database.DisposeAsync();
        }
        Directory.Delete(_dataA, recursive: true);
        Directory.Delete(_dataB, recursive: true);
    }

    [SkippableFact]
    public async Task Both_instances_keep_one_set_of_data_and_trust_each_others_tokens()
    {
        // The same address signed up on both at once: the database's unique key lets one through.
        var signUps = await Task.WhenAll(
            _httpA.PostAsJsonAsync("auth/signup", new { email = "kaisa@example.fi", password = "correct horse" }),
            _httpB.PostAsJsonAsync("auth/signup", new { email = "KAISA@example.fi", password = "correct horse" }));
        Assert.Equal([HttpStatusCode.OK, HttpStatusCode.Conflict], signUps.Select(r => r.StatusCode).Order());
        var session = JsonDocument.Parse(await signUps.Single(r => r.IsSuccessStatusCode).Content.ReadAsStringAsync()).RootElement;
        var token = session.GetProperty("idToken").GetString()!;

        // Each instance is pushed the same 20 sessions by several requests at the same time.
        var now = DateTimeOffset.UtcNow;
        var batch = Pushes.Many(Enumerable.Range(0, 20).Select(i => ($"Scene{i % 4}", now.AddMinutes(-i), 10 + i, false)));
        var pushes = await Task.WhenAll(Enumerable.Range(0, 8).Select(i => PushAsync(i % 2 == 0 ? _httpA : _httpB, token, batch)));
        Assert.All(pushes, typename => Assert.Equal("PushGameSessionsSuccess", typename));

        foreach (var http in new[] { _httpA, _httpB })
        {
            var all = await StatisticsAsync(http, token);
            Assert.Equal(20, all.GetProperty("numberOfSessions").GetInt32());
            Assert.Equal(Enumerable.Range(0, 20).Sum(i => 10 + i), all.GetProperty("timePlayed").GetInt32());
            // The per-scene running totals were added to once per stored session, not once per push.
            Assert.Equal(20, all.GetProperty("byScene").EnumerateArray().Sum(s => s.GetProperty("numberOfSessions").GetInt32()));
        }
    }

    [SkippableFact]
    public async Task A_refresh_token_rotated_on_one_instance_is_refused_on_the_other()
    {
        using var signUp = await _httpA.PostAsJsonAsync("auth/signup", new { email = "eero@example.fi", password = "correct horse" });
        var first = JsonDocument.Parse(await signUp.Content.ReadAsStringAsync()).RootElement.GetProperty("refreshToken").GetString();

        using var rotated = await _httpA.PostAsJsonAsync("auth/refresh", new { refreshToken = first });
        Assert.Equal(HttpStatusCode.OK, rotated.StatusCode);
        var second = JsonDocument.Parse(await rotated.Content.ReadAsStringAsync()).RootElement.GetProperty("refreshToken").GetString();

        using var replayed = await _httpB.PostAsJsonAsync("auth/refresh", new { refreshToken = first });
        Assert.Equal(HttpStatusCode.Unauthorized, replayed.StatusCode);
        // The replay showed a copy exists, so the whole family ends on both instances.
        using var successor = await _httpA.PostAsJsonAsync("auth/refresh", new { refreshToken = second });
        Assert.Equal(HttpStatusCode.Unauthorized, successor.StatusCode);
    }

    private static async Task<string?> PushAsync(HttpClient http, string token, string variables)
    {
        var answer = await GraphQLAsync(http, token, Documents.PushGameSessions, variables);
        return answer.GetProperty("data").GetProperty("userMutations").GetProperty("pushGameSessions").GetProperty("__typename").GetString();
    }

    private static async Task<JsonElement> StatisticsAsync(HttpClient http, string token)
    {
        var answer = await GraphQLAsync(http, token, Documents.GameStatistics, """{"product":"mendora"}""");
        return answer.GetProperty("data").GetProperty("me").GetProperty("gameStatistics").GetProperty("allTime");
    }

    private static async Task<JsonElement> GraphQLAsync(HttpClient http, string token, string query, string variables)
    {
        using var request = new HttpRequestMessage(HttpMethod.Post, "graphql")
        {
            Content = new StringContent($"{{\"query\":{JsonSerializer.Serialize(query)},\"variables\":{variables}}}", Encoding.UTF8, "application/json"),
        };
        request.Headers.TryAddWithoutValidation("Authorization", token);
        using var response = await http.SendAsync(request);
        var text = await response.Content.ReadAsStringAsync();
        var body = JsonDocument.Parse(text).RootElement.Clone();
        Assert.False(body.TryGetProperty("errors", out _), text);
        return body;
    }
}
