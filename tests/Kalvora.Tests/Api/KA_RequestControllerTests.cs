/*
 * Checks the request queue that carries API calls, and the HTTP transport beneath it. Queued
 * requests wait until a token is set, then leave in order, one per frame, without waiting for
 * earlier answers. Each answer goes to its own handler in a later frame, together with the data
 * object given when queueing. Queue and token outlive a scene, while the time zone offset belongs
 * to the controller created with it. The harness records calls for the queue tests; the transport
 * tests put a stub handler under a real HttpClientTransport.
 */
using System.Net;
using Kalvora.Api;
using Kalvora.Engine.Logging;

namespace Kalvora.Tests.Api;

public sealed class KA_RequestControllerTests
{
    /// <summary>
    /// The header test compares this list as a sequence, so moving a header fails it just as
    /// leaving one out does.
    /// </summary>
    private static readonly string[] HeaderOrder =
        ["Authorization", "Content-Type", "Product-Name", "Product-Version", "Product-Package", "Installation-ID", "TimeZoneOffset"];

    [Fact]
    public void Without_a_token_requests_wait_then_leave_in_queue_order_one_per_frame()
    {
        using var api = new ApiHarness();
        var handled = new List<string>();
        for (var i = 0; i < 3; i++)
        {
            // A fresh variable per pass: the same text serves as body and as handler data, which
            // ties an answer to its request.
            var n = i.ToString(System.Globalization.CultureInfo.InvariantCulture);
            KA_RequestController.QueueRequest("{\"n\":" + n + "}", n, (text, data) => handled.Add((string)data! + ":" + text));
            // Ten frames pass after each request, so an empty call list shows that the missing
            // token holds them back, not a lack of time.
            api.Step(10);
        }

        Assert.Empty(api.Calls);
        Assert.Equal(3, api.Queued);

        KA_RequestController.SetToken("token-1");
        var seen = new List<int>();
        for (var frame = 0; frame < 4; frame++)
        {
            api.Step();
            seen.Add(api.Calls.Count);
        }

        // The fourth frame adds nothing because the queue is empty by then.
        Assert.Equal([1, 2, 3, 3], seen);
        Assert.Equal(["{\"n\":0}", "{\"n\":1}", "{\"n\":2}"], api.Calls.Select(c => c.Body));
        Assert.True(api.Log.Contains(LogLevel.Info, "KA_RequestController update token"));
        Assert.Empty(handled);
    }

    /// <summary>
    /// Part hours are cut toward zero: 5:45 gives 300, and -3:30 gives -180 where rounding down
    /// would give -240. The second row shows that an empty token still lets requests go, with an
    /// empty Authorization value; a null token stops them.
    /// </summary>
    [Theory]
    [InlineData("Mendora", "tok.en-1", 3 * 60, "mendora", "180")]
    [InlineData("Kalvora Pro", "", -5 * 60, "pro", "-300")]
    [InlineData("Pilvora", "x", 5 * 60 + 45, "pilvora", "300")]
    [InlineData("Nevora", "x", -(3 * 60 + 30), "nevora", "-180")]
    public void Seven_headers_go_in_order_with_the_raw_token_and_the_whole_hours_of_the_offset(
        string product, string token, int offsetMinutes, string productHeader, string offsetHeader)
    {
        var time = new FixedZoneTime(new DateTimeOffset(2026, 3, 10, 12, 0, 0, TimeSpan.Zero), TimeSpan.FromMinutes(offsetMinutes));
        using var api = new ApiHarness(product: product, time: time);
        KA_RequestController.QueueRequest("{}", null, (_, _) => { });
        KA_RequestController.SetToken(token);
        api.Step();

        var call = Assert.Single(api.Calls);
        Assert.Equal(HeaderOrder, call.Headers.Select(h => h.Key));
        Assert.Equal(
            [token, "application/json", productHeader, "1.4.2", "fi.kalvora." + product.ToLowerInvariant(), "device-1", offsetHeader],
            call.Headers.Select(h => h.Value));
        Assert.Equal(KalvoraAPIConfig.API_URL, call.Url);
        Assert.True(api.Log.Contains(LogLevel.Info, "API_URL: " + KalvoraAPIConfig.API_URL));
    }

    [Fact]
    public void The_offset_is_fixed_when_the_controller_is_created_and_a_later_scene_takes_the_new_one()
    {
        var summer = new SwitchingZoneTime { Offset = TimeSpan.FromHours(3) };
        using var api = new ApiHarness(time: summer);
        // The harness has already created the controller, so this change must not show in the
        // first request, which still says 180.
        summer.Offset = TimeSpan.FromHours(2);
        KA_RequestController.QueueRequest("{}", null, (_, _) => { });
        KA_RequestController.SetToken("t");
        api.Step();
        Assert.Equal("180", api.Calls[0].Header("TimeZoneOffset"));

        // Loading the scene again creates a new controller, which reads the offset anew: 2 hours
        // make 120. The token is not set again, so it has outlived the old scene.
        api.Host.LoadScene(ApiHarness.SceneWithController);
        KA_RequestController.QueueRequest("{}", null, (_, _) => { });
        api.Step();
        Assert.Equal("120", api.Calls[1].Header("TimeZoneOffset"));
    }

    private sealed class SwitchingZoneTime : TimeProvider
    {
        public TimeSpan Offset { get; set; }

        /// <summary>
        /// Builds a new zone on each read, so a changed Offset shows at the next read. The zone has
        /// no daylight saving rules, which makes Offset the whole answer whatever the date.
        /// </summary>
        public override TimeZoneInfo LocalTimeZone => TimeZoneInfo.CreateCustomTimeZone("Switching", Offset, "Switching", "Switching");

        public override DateTimeOffset GetUtcNow() => new(2026, 3, 29, 0, 30, 0, TimeSpan.Zero);
    }

    [Fact]
    public void The_body_is_the_utf8_of_the_text_with_non_ascii_unescaped()
    {
        using var api = new ApiHarness();
        KA_GameSessionPushController.PushLastGameSession(new GameSessionInfo { Scene = "Äänijuna", Duration = 3, Tags = ["hyvä"] });
        api.SendAll();

        var body = Assert.Single(api.Calls).BodyBytes;
        Assert.Equal(System.Text.Encoding.UTF8.GetBytes(api.Calls[0].Body), body);
        // System.Text.Json escapes non-ASCII letters by default, so finding them plain in the body
        // shows that the serializer was told otherwise.
        Assert.Contains("\"sceneId\":\"Äänijuna\"", api.Calls[0].Body, StringComparison.Ordinal);
        Assert.Contains("\"tags\":[\"hyvä\"]", api.Calls[0].Body, StringComparison.Ordinal);
    }

    [Fact]
    public void Requests_are_in_flight_together_and_handlers_run_in_completion_order()
    {
        using var api = new ApiHarness();
        var handled = new List<string>();
        KA_RequestController.QueueRequest("{\"a\":1}", "first", (text, data) => handled.Add((string)data! + "=" + text));
        KA_RequestController.QueueRequest("{\"a\":2}", "second", (text, data) => handled.Add((string)data! + "=" + text));
        KA_RequestController.SetToken("t");
        api.Step();
        Assert.Single(api.Calls);
        api.Step();
        Assert.Equal(2, api.Calls.Count);
        Assert.All(api.Calls, c => Assert.False(c.IsAnswered));

        // Answers the later request first: handlers must follow the order of the answers, not that
        // of the queue.
        api.Calls[1].Respond("B");
        api.Step();
        Assert.Equal(["second=B"], handled);

        api.Calls[0].Respond("A");
        api.Step();
        Assert.Equal(["second=B", "first=A"], handled);
    }

    [Fact]
    public void An_answer_that_is_already_there_is_handled_in_a_later_frame()
    {
        using var api = new ApiHarness();
        // The transport answers while the request is being sent. The handler must still wait for
        // the next frame, so code that queues a request never sees its handler run within the
        // sending step.
        api.Transport.Responder = _ => "at once";
        string? seen = null;
        KA_RequestController.QueueRequest("{}", null, (text, _) => seen = text);
        KA_RequestController.SetToken("t");
        api.Step();
        Assert.Null(seen);
        api.Step();
        Assert.Equal("at once", seen);
    }

    [Fact]
    public void Clearing_the_queue_drops_waiting_requests_but_the_one_in_flight_still_reaches_its_handler()
    {
        using var api = new ApiHarness();
        var handled = new List<string>();
        KA_RequestController.QueueRequest("{}", "flying", (text, data) => handled.Add((string)data!));
        KA_RequestController.QueueRequest("{}", "waiting", (text, data) => handled.Add((string)data!));
        KA_RequestController.SetToken("t");
        api.Step();

        KA_RequestController.ClearQueue();
        Assert.Equal(0, api.Queued);
        // Clearing does not cancel a request that has left: even its failure reaches the handler.
        // The five frames would also give the dropped request time to leave, if it were still
        // queued.
        api.Calls[0].Fail();
        api.Step(5);

        Assert.Single(api.Calls);
        Assert.Equal(["flying"], handled);
    }

    [Fact]
    public void A_request_in_flight_when_its_scene_ends_still_reaches_its_handler_and_the_next_scene_sends_the_rest()
    {
        using var api = new ApiHarness();
        var handled = new List<string>();
        KA_RequestController.QueueRequest("{}", "old scene", (text, data) => handled.Add((string)data! + ":" + text));
        KA_RequestController.QueueRequest("{}", "next scene", (text, data) => handled.Add((string)data! + ":" + text));
        KA_RequestController.SetToken("t");
        api.Step();

        // This scene has no controller: nothing new is sent for three frames, yet the answer to
        // the earlier request is still delivered. The second request stays queued until a scene
        // with a controller loads.
        api.Host.LoadScene(ApiHarness.SceneWithout);
        api.Step(3);
        Assert.Single(api.Calls);
        api.Calls[0].Respond("late");
        api.Step();
        Assert.Equal(["old scene:late"], handled);

        api.Host.LoadScene(ApiHarness.SceneWithController);
        api.Step();
        Assert.Equal(2, api.Calls.Count);
        api.Calls[1].Respond("ok");
        api.Step();
        Assert.Equal(["old scene:late", "next scene:ok"], handled);
    }

    [Fact]
    public void A_failing_handler_is_logged_and_the_other_requests_go_on()
    {
        using var api = new ApiHarness();
        api.Transport.Responder = _ => "x";
        var handled = 0;
        // The exception must stay within its own request. If it escaped the frame loop, the second
        // handler would not run and the count below would be 0.
        KA_RequestController.QueueRequest("{}", null, (_, _) => throw new InvalidOperationException("broken handler"));
        KA_RequestController.QueueRequest("{}", null, (_, _) => handled++);
        KA_RequestController.SetToken("t");
        api.Step(5);

        Assert.Equal(1, handled);
        Assert.True(api.Log.Contains(LogLevel.Error, "broken handler"));
    }

    [Fact]
    public void Signing_out_stops_sending_until_the_next_token()
    {
        using var api = new ApiHarness();
        KA_RequestController.SetToken("t");
        // Null withdraws the token set just before, so the request queued next has to wait for a
        // new one.
        KA_RequestController.SetToken(null);
        KA_RequestController.QueueRequest("{}", null, (_, _) => { });
        api.Step(5);
        Assert.Empty(api.Calls);
        KA_RequestController.SetToken("again");
        api.Step();
        Assert.Equal("again", Assert.Single(api.Calls).Header("Authorization"));
    }

    [Fact]
    public async Task The_http_transport_hands_over_an_error_page_and_turns_a_transport_failure_into_empty_text()
    {
        // A 500 is still an answer, so its body comes back as text and the caller decides what it
        // means. An exception from the handler becomes empty text instead, which callers see as no
        // response.
        using var page = new HttpClientTransport(new StubHandler(_ => new HttpResponseMessage(HttpStatusCode.InternalServerError)
        {
            Content = new StringContent("<html><body>Internal Server Error</body></html>"),
        }));
        using var broken = new HttpClientTransport(new StubHandler(_ => throw new HttpRequestException("no route", null, HttpStatusCode.BadGateway)));
        var headers = KA_RequestController.BuildHeaders("secret-token", 0);

        Assert.Equal("<html><body>Internal Server Error</body></html>", await page.PostAsync("http://127.0.0.1:1/graphql", [], headers));
        // Capture begins before the failing post, since that is where an error would be logged;
        // the token from the headers must not appear in any message.
        using var log = Log.Capture();
        Assert.Equal("", await broken.PostAsync("http://127.0.0.1:1/graphql", [], headers));
        Assert.DoesNotContain(log.Messages, m => m.Text.Contains("secret-token", StringComparison.Ordinal));
    }

    [Fact]
    public async Task The_http_transport_sends_the_headers_and_the_body_as_given()
    {
        HttpRequestMessage? seen = null;
        byte[]? body = null;
        using var transport = new HttpClientTransport(new StubHandler(r =>
        {
            seen = r;
            using var copy = new MemoryStream();
            // Copies the body while the request is being handled, because its content may be
            // disposed once PostAsync returns.
            r.Content!.ReadAsStream().CopyTo(copy);
            body = copy.ToArray();
            return new HttpResponseMessage(HttpStatusCode.OK) { Content = new StringContent("{}") };
        }));
        var sent = System.Text.Encoding.UTF8.GetBytes("{\"query\":\"ä\"}");
        await transport.PostAsync("http://127.0.0.1:1/graphql", sent, KA_RequestController.BuildHeaders("", -180));

        Assert.NotNull(seen);
        Assert.Equal(HttpMethod.Post, seen.Method);
        Assert.Equal(sent, body);
        Assert.Equal("application/json", seen.Content!.Headers.ContentType!.MediaType);
        // HttpClient keeps content headers apart from request headers, so both sets are searched.
        // Single also fails if the offset were sent twice.
        Assert.Equal("-180", seen.Headers.Concat(seen.Content.Headers).Single(h => h.Key == "TimeZoneOffset").Value.Single());
        Assert.True(seen.Headers.Contains("Authorization"));
    }

    /// <summary>
    /// Answers in place of the network, so the addresses above are never contacted. An exception
    /// thrown by the function leaves SendAsync as a transport failure would.
    /// </summary>
    private sealed class StubHandler(Func<HttpRequestMessage, HttpResponseMessage> answer) : HttpMessageHandler
    {
        protected override Task<HttpResponseMessage> SendAsync(HttpRequestMessage request, CancellationToken cancellationToken)
            => Task.FromResult(answer(request));
    }
}
