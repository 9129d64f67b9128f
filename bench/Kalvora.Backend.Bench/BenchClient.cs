/*
 * Signs up accounts and sends the push, xp and statistics requests that Program times. SignUpAsync
 * must come first, because the Account it returns carries the token every GraphQL call needs.
 * PushAsync, XpAsync and StatisticsAsync build their variables and hand them to PostAsync, which
 * adds the headers, posts the document and returns the data element. An answer with errors, or a
 * push that does not succeed, becomes an exception, so a failed request stops the bench instead of
 * being counted as a fast one.
 */
using System.Globalization;
using System.Net.Http.Json;
using System.Text;
using System.Text.Json;
using Kalvora.Backend.Sessions;

namespace Kalvora.Backend.Bench;

/// <summary>Talks to the backend over HTTP the way the app does.</summary>
internal sealed class BenchClient(Uri baseAddress) : IDisposable
{
    private const string PushDocument = "mutation PushGameSessions($sessions: [GameSessionInput!]!) { userMutations { pushGameSessions(sessions: $sessions) { __typename } } }";

    private const string StatisticsDocument = "query GameStatistics($product: SubscribableID!) { me { gameStatistics(product: $product) { today{ ...gameStatisticsIntervalFields } lastWeek { ...gameStatisticsIntervalFields } allTime { ...gameStatisticsIntervalFields } streak { currentDays recordDays recordDate } } } } fragment gameStatisticsIntervalFields on GameStatisticsInterval { intervalStart intervalEnd timePlayed numberOfSessions numberOfDistinctDays byScene { scene { id } timePlayed numberOfSessions } }";

    /// <summary>
    /// The relative paths "auth/signup" and "graphql" are resolved against this address, so a base
    /// address with a path of its own must end in a slash or its last segment is dropped.
    /// </summary>
    private readonly HttpClient _http = new() { BaseAddress = baseAddress };
    private int _accounts;

    public sealed record Account(string Id, string Token);

    public async Task<Account> SignUpAsync()
    {
        // The counter tells the accounts of one run apart, and the Guid keeps an address from
        // being taken already when the same backend is used again.
        var email = $"bench{++_accounts}-{Guid.NewGuid():N}@example.com";
        using var response = await _http.PostAsJsonAsync("auth/signup", new { email, password = "bench password" });
        response.EnsureSuccessStatusCode();
        var json = JsonDocument.Parse(await response.Content.ReadAsStringAsync()).RootElement;
        return new Account(json.GetProperty("userId").GetString()!, json.GetProperty("idToken").GetString()!);
    }

    public async Task PushAsync(Account account, IReadOnlyList<NewSession> sessions)
    {
        // PostAsync serialises with default options, which keep names as written, so these
        // property names must match the fields of GameSessionInput exactly. finishedAt is turned
        // into UTC with seven decimals, one per tick: 14:00 at +02:00 is sent as
        // 12:00:00.0000000Z.
        var variables = new
        {
            sessions = sessions.Select(s => new
            {
                sceneId = s.SceneId,
                productId = s.Product,
                installationId = s.InstallationId,
                duration = s.Duration,
                finishedAt = s.FinishedAt.UtcDateTime.ToString("yyyy-MM-dd'T'HH:mm:ss.fffffff'Z'", CultureInfo.InvariantCulture),
                aborted = s.Aborted,
                tags = s.Tags,
            }),
        };
        var data = await PostAsync(account, PushDocument, variables, 0);
        var type = data.GetProperty("userMutations").GetProperty("pushGameSessions").GetProperty("__typename").GetString();
        // A refused push can arrive as ordinary data under another type name, without an errors
        // entry, so the type has to be checked here. The retry timing in Program relies on a batch
        // of duplicates answering with success too.
        if (type != "PushGameSessionsSuccess")
        {
            throw new InvalidOperationException($"push answered {type}");
        }
    }

    /// <summary>The smallest document the app sends: the cost of a request itself.</summary>
    public async Task<int> XpAsync(Account account) =>
        (await PostAsync(account, "query Me { me { xp } }", null, 0)).GetProperty("me").GetProperty("xp").GetInt32();

    public async Task<StatsSummary> StatisticsAsync(Account account, int offsetMinutes)
    {
        var s = (await PostAsync(account, StatisticsDocument, new { product = Workload.Product }, offsetMinutes))
            .GetProperty("me").GetProperty("gameStatistics");
        // Throws when a field is missing or is not a 32-bit integer, so a changed answer is
        // noticed rather than read as zero.
        int Get(string interval, string field) => s.GetProperty(interval).GetProperty(field).GetInt32();
        var streak = s.GetProperty("streak");
        // The arguments are positional and must keep the order of StatsSummary, since Program
        // compares this record with those of PlainSqlite. Scenes are reduced to their number, and
        // a JSON null recordDate stays null, as in PlainSqlite when nothing was played.
        return new StatsSummary(
            Get("today", "numberOfSessions"), Get("today", "timePlayed"),
            Get("lastWeek", "numberOfSessions"), Get("lastWeek", "timePlayed"),
            Get("allTime", "numberOfSessions"), Get("allTime", "timePlayed"), Get("allTime", "numberOfDistinctDays"),
            s.GetProperty("allTime").GetProperty("byScene").GetArrayLength(),
            streak.GetProperty("currentDays").GetInt32(), streak.GetProperty("recordDays").GetInt32(),
            streak.GetProperty("recordDate").GetString());
    }

    public void Dispose() => _http.Dispose();

    private async Task<JsonElement> PostAsync(Account account, string query, object? variables, int offsetMinutes)
    {
        var body = JsonSerializer.Serialize(new { query, variables });
        using var request = new HttpRequestMessage(HttpMethod.Post, "graphql")
        {
            Content = new StringContent(body, Encoding.UTF8, "application/json"),
        };
        // The token goes out bare, with no scheme before it, and is added without the header
        // parser checking its form.
        request.Headers.TryAddWithoutValidation("Authorization", account.Token);
        request.Headers.TryAddWithoutValidation("Product-Name", Workload.Product);
        request.Headers.TryAddWithoutValidation("Product-Version", "1.4.2");
        request.Headers.TryAddWithoutValidation("Product-Package", "fi.kalvora.mendora");
        request.Headers.TryAddWithoutValidation("Installation-ID", "bench-device");
        request.Headers.TryAddWithoutValidation("TimeZoneOffset", offsetMinutes.ToString(CultureInfo.InvariantCulture));
        using var response = await _http.SendAsync(request);
        var root = JsonDocument.Parse(await response.Content.ReadAsStringAsync()).RootElement;
        // Errors are looked for before data is read, so the exception carries the server's own
        // message.
        if (root.TryGetProperty("errors", out var errors))
        {
            throw new InvalidOperationException(errors.GetRawText());
        }
        // The clone does not depend on the parsed document, so callers can keep it without owning
        // anything to dispose.
        return root.GetProperty("data").Clone();
    }
}
