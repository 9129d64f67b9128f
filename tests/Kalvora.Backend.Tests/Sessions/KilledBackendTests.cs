/*
 * Checks that a push answered with success is still there after the program is killed, and that an
 * unanswered one is stored whole or not at all. Push tasks record their batch number in a shared
 * list once the success answer has arrived. The test then kills the program, starts it again on
 * the same folder and compares the session count of each scene with the 20 that were sent. All
 * GraphQL calls go through PostAsync.
 */
using System.Net.Http.Json;
using System.Text;
using System.Text.Json;
using Kalvora.Backend.Tests.Auth;
using Kalvora.Backend.Tests.Support;

namespace Kalvora.Backend.Tests.Sessions;

/// <summary>The backend program killed (SIGKILL) while pushes are in flight, then started again on its data.</summary>
public sealed class KilledBackendTests : IDisposable
{
    private readonly string _data = Directory.CreateTempSubdirectory("kalvora-killed-").FullName;

    public void Dispose() => Directory.Delete(_data, recursive: true);

    [Fact]
    public async Task Every_push_answered_as_stored_survives_a_kill()
    {
        // Up to four tasks add to this list while the loop reads its count, so every access before
        // the tasks have ended takes the lock.
        var answered = new List<int>();
        var backend = await BackendProcess.StartAsync("--data", _data, "--Auth:PasswordHashIterations", "1000");
        using var http = new HttpClient { BaseAddress = backend.BaseAddress };
        using var signUp = await http.PostAsJsonAsync("auth/signup", new { email = "kaisa@example.fi", password = "correct horse" });
        var token = JsonDocument.Parse(await signUp.Content.ReadAsStringAsync()).RootElement.GetProperty("idToken").GetString()!;
        var now = DateTimeOffset.UtcNow;
        // Four pushes at a time, each batch a scene of its own, until the kill cuts them off mid-flight.
        var inFlight = new List<Task>();
        for (var batch = 0; batch < 400; batch++)
        {
            // All closures share the loop variable of a for statement. Without this copy a task
            // could push and record a later batch number than its own.
            var b = batch;
            inFlight.Add(Task.Run(async () =>
            {
                // Each session gets a second of its own: batch 2 covers 40 to 59 seconds before
                // now and batch 3 starts at 60.
                var sessions = Pushes.Many(Enumerable.Range(0, 20).Select(i => ($"B{b}", now.AddSeconds(-(b * 20 + i)), 5, false)));
                if (await TryPushAsync(http, token, sessions))
                {
                    lock (answered)
                    {
                        answered.Add(b);
                    }
                }
            }));
            // With four pushes running, waits for at least one to end before starting the next.
            if (inFlight.Count == 4)
            {
                await Task.WhenAny(inFlight);
                inFlight.RemoveAll(t => t.IsCompleted);
            }
            int count;
            lock (answered)
            {
                count = answered.Count;
            }
            // Stops at 40 answers while up to three other pushes may still be running. The bound
            // of 400 batches ends the loop even if answers fail to come.
            if (count >= 40)
            {
                break;
            }
        }
        // Disposing kills the process tree with SIGKILL, the pushes still in flight with it.
        await backend.DisposeAsync();
        // Waiting comes after the kill, which makes the open requests fail. Once all tasks have
        // ended the list no longer changes and can be read without the lock.
        await Task.WhenAll(inFlight);

        await using var restarted = await BackendProcess.StartAsync("--data", _data, "--Auth:PasswordHashIterations", "1000");
        using var again = new HttpClient { BaseAddress = restarted.BaseAddress };
        // The token was issued before the kill, so the restarted program must also still accept
        // it.
        var scenes = await ScenesAsync(again, token);
        // Without this, the next check would pass on an empty list.
        Assert.True(answered.Count >= 40);
        // A lost scene counts as 0 here and fails the comparison with 20.
        Assert.All(answered, b => Assert.Equal(20, scenes.GetValueOrDefault($"B{b}")));
        // Nothing half-stored either: a batch is all there or not at all.
        Assert.All(scenes.Values, count => Assert.Equal(20, count));
    }

    /// <summary>
    /// True only if the success type came back, so a refusal or a broken connection is never
    /// recorded as stored.
    /// </summary>
    private static async Task<bool> TryPushAsync(HttpClient http, string token, string variables)
    {
        try
        {
            var body = await PostAsync(http, token, Documents.PushGameSessions, variables);
            return body.GetProperty("data").GetProperty("userMutations").GetProperty("pushGameSessions")
                .GetProperty("__typename").GetString() == "PushGameSessionsSuccess";
        }
        catch (Exception e) when (e is HttpRequestException or JsonException or IOException)
        {
            return false; // cut off by the kill: no answer, so no promise
        }
    }

    /// <summary>
    /// Maps each scene id to its number of sessions over all time; ToDictionary throws if a scene
    /// is listed twice.
    /// </summary>
    private static async Task<Dictionary<string, int>> ScenesAsync(HttpClient http, string token)
    {
        var body = await PostAsync(http, token, Documents.GameStatistics, """{"product":"mendora"}""");
        return body.GetProperty("data").GetProperty("me").GetProperty("gameStatistics").GetProperty("allTime").GetProperty("byScene")
            .EnumerateArray().ToDictionary(s => s.GetProperty("scene").GetProperty("id").GetString()!, s => s.GetProperty("numberOfSessions").GetInt32());
    }

    /// <summary>
    /// The variables must already be valid JSON, as they are pasted into the body unchanged, while
    /// the query is serialized into a JSON string.
    /// </summary>
    private static async Task<JsonElement> PostAsync(HttpClient http, string token, string query, string variables)
    {
        using var request = new HttpRequestMessage(HttpMethod.Post, "graphql")
        {
            Content = new StringContent($"{{\"query\":{JsonSerializer.Serialize(query)},\"variables\":{variables}}}", Encoding.UTF8, "application/json"),
        };
        request.Headers.TryAddWithoutValidation("Authorization", token);
        using var response = await http.SendAsync(request);
        return JsonDocument.Parse(await response.Content.ReadAsStringAsync()).RootElement.Clone();
    }
}
