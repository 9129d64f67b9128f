/*
 * Sends raw HTTP requests to the GraphQL endpoint to pin down where the backend stops accepting
 * them: malformed bodies, unknown products, impossible time zone offsets, oversized bodies, and
 * documents with too many fragments or too much depth. Body, PushBody, Deep and Fragments build
 * the payloads, and Request adds the headers. For the table of refusals, StoredAsync reads the
 * user's session count back, so each test creates its own family. Other tests hold the accepting
 * side of the limits, so that tightening one by mistake fails too.
 */
using System.Text;
using System.Text.Json;
using Kalvora.Backend.Tests.Support;

namespace Kalvora.Backend.Tests.Api;

/// <summary>Requests the backend refuses: each answers with GraphQL errors and changes nothing.</summary>
public sealed class RequestLimitsTests(BackendFixture f) : IClassFixture<BackendFixture>
{
    /// <summary>
    /// Escapes the query, which is plain text, but inserts the variables as they are, so the caller
    /// must pass valid JSON.
    /// </summary>
    private static string Body(string query, string variables = "null") =>
        $"{{\"query\":{JsonSerializer.Serialize(query)},\"variables\":{variables}}}";

    /// <summary>
    /// One complete session by default, so in the rows that use it the changed product or header is
    /// the only reason for a refusal.
    /// </summary>
    private static string PushBody(string product = "mendora", string sceneId = "Race") =>
        Body(Documents.PushGameSessions,
            $$"""{"sessions":[{"sceneId":"{{sceneId}}","productId":"{{product}}","installationId":"d","duration":5,"finishedAt":"2026-03-10T11:00:00.0000000Z","aborted":false,"tags":[]}]}""");

    /// <summary>
    /// Makes levels + 3 nested fields, so Deep(20) is 23 deep.
    /// </summary>
    private static string Deep(int levels) =>
        "{ __schema { types { " + string.Concat(Enumerable.Repeat("ofType { ", levels)) + "name" + new string('}', levels) + " } } }";

    /// <summary>
    /// A null product or offset means that Request sends its default header, not that the header is
    /// left out.
    /// </summary>
    public static TheoryData<string, string, string?, string?> Refused() => new()
    {
        // name, body, Product-Name, TimeZoneOffset
        { "not JSON", "{\"query\": \"mutation", null, null },
        { "JSON but not an object", "[1,2,3]", null, null },
        { "no query", "{\"variables\":{}}", null, null },
        { "document does not parse", Body("mutation { userMutations { pushGameSessions(sessions: [ }"), null, null },
        { "unknown field", Body("query { me { xp password } }"), null, null },
        { "unknown product header", PushBody(), "notaproduct", null },
        { "unknown product argument", PushBody(product: "notaproduct"), null, null },
        { "product argument of the wrong type", Body(Documents.GameStatistics, """{"product":42}"""), null, null },
        { "required variable missing", Body(Documents.PushGameSessions, "{}"), null, null },
        { "variable of the wrong shape", Body(Documents.PushGameSessions, """{"sessions":"Race"}"""), null, null },
        { "time zone offset not a number", PushBody(), null, "UTC+2" },
        { "time zone offset out of range", PushBody(), null, "100000" },
        // Offsets no zone has: east of UTC+14, west of UTC-12.
        { "time zone offset past +14 h", PushBody(), null, "841" },
        { "time zone offset between +15 and +16 h", PushBody(), null, "930" },
        { "time zone offset past -12 h", PushBody(), null, "-721" },
        { "time zone offset empty", PushBody(), null, "" },
        { "too many fragments", Body(Fragments(33, chained: false)), null, null },
        { "a long chain of fragments", Body(Fragments(1000, chained: true)), null, null },
        { "too many fragment spreads", Body("query { me { " + string.Concat(Enumerable.Repeat("...x ", 129)) + "} } fragment x on User { xp }"), null, null },
        { "inline fragments nested past what the parser reads", Body("query { " + string.Concat(Enumerable.Repeat("... on Query { ", 200)) + "__typename" + new string('}', 201)), null, null },
        { "selection too deep", Body(Deep(20)), null, null },
        { "body too large", Body(Documents.PushGameSessions, $$"""{"sessions":[],"pad":"{{new string('x', 70 * 1024)}}"}"""), null, null },
    };

    /// <summary>
    /// Unchained, the query spreads the fragments side by side; chained, it spreads f0 and each
    /// fragment spreads the next, so a count of 3 runs f0, f1, f2 and ends in __typename. Both
    /// forms have count definitions and count spreads.
    /// </summary>
    private static string Fragments(int count, bool chained) =>
        (chained ? "query { ...f0 } " : "query { " + string.Concat(Enumerable.Range(0, count).Select(i => $"...f{i} ")) + "} ")
        + string.Concat(Enumerable.Range(0, count).Select(i =>
            chained && i < count - 1 ? $"fragment f{i} on Query {{ ...f{i + 1} }} " : $"fragment f{i} on Query {{ __typename }} "));

    // Codes GraphQL.NET would make from .NET exception kinds ("ARGUMENT_OUT_OF_RANGE", "FORMAT"): never answered.
    private static readonly HashSet<string> ExceptionCodes = new[] { typeof(Exception).Assembly, typeof(JsonException).Assembly }
        .SelectMany(a => a.GetExportedTypes()).Where(t => typeof(Exception).IsAssignableFrom(t))
        .Select(GraphQL.Execution.ErrorInfoProvider.GetErrorCode).ToHashSet(StringComparer.Ordinal);

    [Theory]
    [MemberData(nameof(Refused))]
    public async Task Is_refused_with_graphql_errors_and_stores_nothing(string name, string body, string? product, string? offset)
    {
        // A new user has no stored sessions, so the zero at the end speaks for this request alone.
        var user = await f.FamilyAsync();
        using var request = Request(user.Token, body, product, offset);

        var r = await f.SendAsync(request);

        Assert.True(r.HasErrors, $"{name}: {r.Body.GetRawText()}");
        Assert.True(r.DataIsNull("userMutations.pushGameSessions"), name);
        foreach (var error in r.Body.GetProperty("errors").EnumerateArray())
        {
            var code = error.GetProperty("extensions").GetProperty("code").GetString()!;
            // An error answered straight from a .NET exception would carry one of these codes and
            // fail here.
            Assert.DoesNotContain(code, ExceptionCodes);
        }
        // Needs a second, well-formed request, since an error answer alone doesn't prove that
        // nothing was written.
        Assert.Equal(0, await StoredAsync(user));
    }

    /// <summary>
    /// Offsets are minutes east of UTC: -720 is UTC-12 and 840 is UTC+14, the two ends of the
    /// range, and 345 is UTC+5:45, which is no whole or half hour.
    /// </summary>
    [Theory]
    [InlineData("-720")]
    [InlineData("840")]
    [InlineData("345")]
    public async Task Offsets_that_zones_have_are_accepted(string offset)
    {
        var user = await f.FamilyAsync();
        using var request = Request(user.Token, PushBody(), null, offset);

        (await f.SendAsync(request)).AssertOk();

        Assert.Equal(1, await StoredAsync(user));
    }

    [Fact]
    public async Task The_clients_documents_and_a_few_fragments_are_within_the_fragment_limits()
    {
        var user = await f.FamilyAsync();
        // 32 fragments pass where the table's 33 are refused. Only f31 selects __typename, so the
        // answer depends on every link of the chain.
        using var request = Request(user.Token, Body(Fragments(32, chained: true)), null, null);

        Assert.Equal("Query", (await f.SendAsync(request)).AssertOk().Data("__typename").GetString());
    }

    [Fact]
    public async Task A_chunked_body_past_the_limit_is_refused_before_it_is_read_whole()
    {
        var user = await f.FamilyAsync();
        var body = Body(Documents.PushGameSessions, $$"""{"sessions":[],"pad":"{{new string('x', 200 * 1024)}}"}""");
        using var request = Request(user.Token, body, null, null);
        // Replaces the StringContent and with it the JSON content type, which StreamContent
        // doesn't set by itself.
        request.Content = new StreamContent(new MemoryStream(Encoding.UTF8.GetBytes(body)));
        request.Content.Headers.ContentType = new System.Net.Http.Headers.MediaTypeHeaderValue("application/json");
        // A chunked request carries no Content-Length, so its size shows only while the body is
        // read. The padding alone is 200 * 1024 = 204,800 characters.
        request.Headers.TransferEncodingChunked = true;

        var r = await f.SendAsync(request);

        Assert.Equal(413, r.Status);
        Assert.True(r.HasErrors);
    }

    [Theory]
    // __schema, types, the ofType levels and name: 12 levels reach the default limit of 15 exactly.
    [InlineData(7, false)]
    [InlineData(12, false)]
    [InlineData(13, true)]
    public async Task Introspection_answers_on_loopback_within_the_depth_limit(int levels, bool tooDeep)
    {
        var user = await f.FamilyAsync();
        using var request = Request(user.Token, Body(Deep(levels)), null, null);
        var r = await f.SendAsync(request);
        // Checks both directions, so a limit that drops below 15 fails as well as one that rises.
        Assert.Equal(tooDeep, r.HasErrors);
        if (!tooDeep)
        {
            Assert.NotEmpty(r.Data("__schema.types").EnumerateArray());
        }
    }

    // The introspection query schema tools send.
    private const string FullIntrospection = """
        query IntrospectionQuery { __schema { queryType { name } mutationType { name } subscriptionType { name }
          types { ...FullType } directives { name description locations args { ...InputValue } } } }
        fragment FullType on __Type { kind name description
          fields(includeDeprecated: true) { name description args { ...InputValue } type { ...TypeRef } isDeprecated deprecationReason }
          inputFields { ...InputValue } interfaces { ...TypeRef }
          enumValues(includeDeprecated: true) { name description isDeprecated deprecationReason } possibleTypes { ...TypeRef } }
        fragment InputValue on __InputValue { name description type { ...TypeRef } defaultValue }
        fragment TypeRef on __Type { kind name ofType { kind name ofType { kind name ofType { kind name ofType { kind name
          ofType { kind name ofType { kind name ofType { kind name } } } } } } } }
        """;

    [Fact]
    public async Task The_usual_introspection_query_passes_the_limits_on_loopback()
    {
        var user = await f.FamilyAsync();
        // TypeRef nests ofType seven times. The longest path, through fields, args and type, is 13
        // fields deep, within the limit of 15.
        using var request = Request(user.Token, Body(FullIntrospection), null, null);
        var r = (await f.SendAsync(request)).AssertOk();
        Assert.Contains(r.Data("__schema.types").EnumerateArray(), t => t.GetProperty("name").GetString() == "GameStatisticsInterval");
    }

    [Fact]
    public async Task Extra_variables_and_a_header_product_in_other_letter_case_are_accepted()
    {
        var user = await f.FamilyAsync();
        // An offset of -180 is UTC-3 and in range, so only the surplus variables and the capital M
        // are on trial.
        using var request = Request(user.Token, Body(Documents.Me, """{"productId":null,"filter":null,"unused":[1]}"""), "Mendora", "-180");
        Assert.Equal(0, (await f.SendAsync(request)).AssertOk().Data("me.xp").GetInt32());
    }

    /// <summary>
    /// Reads the all-time count and not today's, because PushBody has a fixed finishedAt that need
    /// not fall on the clock's current day.
    /// </summary>
    private async Task<int> StoredAsync(TestUser user) =>
        (await f.GqlAsync(user.Token, Documents.GameStatistics, """{"product":"mendora"}"""))
            .AssertOk().Data("me.gameStatistics.allTime.numberOfSessions").GetInt32();

    /// <summary>
    /// Null picks the default, mendora or 120 minutes (UTC+2), while an empty string is sent as it
    /// is, which the row with the empty offset relies on.
    /// </summary>
    private static HttpRequestMessage Request(string token, string body, string? product, string? offset)
    {
        var request = new HttpRequestMessage(HttpMethod.Post, "graphql")
        {
            Content = new StringContent(body, Encoding.UTF8, "application/json"),
        };
        // Adding without validation keeps the client library from rejecting odd values, so that
        // they reach the backend.
        request.Headers.TryAddWithoutValidation("Authorization", token);
        request.Headers.TryAddWithoutValidation("Product-Name", product ?? "mendora");
        request.Headers.TryAddWithoutValidation("TimeZoneOffset", offset ?? "120");
        return request;
    }
}
