/*
 * Checks the exact JSON text that the controllers post, down to member order, null members,
 * escaping and date format. The table test starts a named operation, lets the harness send it and
 * compares the captured body; two further tests cover session filters and the reporting user. The
 * last two call the serializer directly, with no controller or harness.
 */
using System.Text.Json;
using Kalvora.Api;

namespace Kalvora.Tests.Api;

public sealed class RequestBodyTests
{
    /// <summary>
    /// The extra 1234567 ticks of 100 ns fill all seven decimals of finishedAt, giving 09.1234567,
    /// so a format with fewer digits would show up.
    /// </summary>
    private static readonly DateTimeOffset Now = new DateTimeOffset(2024, 3, 5, 14, 7, 9, TimeSpan.Zero).AddTicks(1234567);

    /// <summary>
    /// Each row holds an operation's name, the start of its query and its complete variables.
    /// "null" means that variables itself is null, which is not the same as therapistSelf's object
    /// with a null productId. The client and therapy lists need long prefixes because their queries
    /// are alike until after customerId. Member names are compared with their case: rename sends
    /// nickName, the invitations nickname.
    /// </summary>
    public static TheoryData<string, string, string> Bodies() => new()
    {
        { "push", "mutation PushGameSessions(", "{\"sessions\":[{\"sceneId\":\"Juna\",\"productId\":\"mendora\",\"installationId\":\"device-1\",\"duration\":42,\"finishedAt\":\"2024-03-05T14:07:09.1234567Z\",\"aborted\":false,\"tags\":[\"rating_2\"]}]}" },
        { "addXp", "mutation AddXp(", "{\"points\":20,\"reason\":\"SESSION_COMPLETED\"}" },
        { "getXp", "query Me {", "null" },
        { "statistics", "query GameStatistics(", "{\"product\":\"mendora\"}" },
        { "version", "query Query($subscribable", "{\"subscribable\":\"mendora\"}" },
        { "therapy", "query Therapy($productId", "{\"productId\":\"mendora\"}" },
        { "accept", "mutation AcceptInvite(", "{\"input\":{\"therapyId\":\"t1\"}}" },
        { "decline", "mutation DeclineInvite(", "{\"input\":{\"therapyId\":\"t1\"}}" },
        { "startPeriod", "mutation StartPracticePeriod(", "{\"practicePeriodId\":\"p1\"}" },
        { "reportLearn", "mutation ReportLearn(", "{\"input\":{\"product\":\"mendora\",\"learned\":false}}" },
        { "fetchLearn", "query Query($product", "{\"product\":\"mendora\"}" },
        { "bugReport", "mutation CreateBugReport(", "{\"input\":{\"description\":\"Peli jäätyi\",\"submittedAt\":\"2024-03-05T14:05:09\",\"submittedBy\":\"u1\",\"issues\":[{\"error\":\"PeriodNotFound\",\"description\":\"period\",\"context\":\"{\\\"id\\\":\\\"p1\\\"}\"},{\"error\":\"99\",\"description\":\"odd\",\"context\":\"\"}],\"platform\":{\"deviceUID\":\"device-1\",\"device\":\"Laptop\",\"system\":\"Linux\",\"version\":\"Ubuntu 24.04\",\"processor\":\"x64\",\"processorFrequency\":2400,\"systemMemory\":16000,\"resolution\":{\"width\":1920,\"height\":1080}},\"application\":{\"product\":\"mendora\",\"version\":\"1.4.2\",\"scene\":\"MainMenu\"}}}" },
        { "therapistAll", "query Therapists($productId", "{\"productId\":\"mendora\"}" },
        { "therapistClients", "query Therapists { me { therapists { id name email phone therapies { id customerId customerEmail", "null" },
        { "therapistTherapies", "query Therapists { me { therapists { id name email phone therapies { id customerId nickname", "null" },
        { "therapistSelf", "query Therapists { me { therapists { id name email phone } } }", "{\"productId\":null}" },
        { "client", "query Therapists($therapyId", "{\"therapyId\":\"t1\",\"productId\":\"mendora\",\"filter\":null}" },
        { "sessions", "query Sessions(", "{\"therapyId\":\"t1\",\"productId\":\"mendora\",\"filter\":{\"limit\":10,\"cursor\":null,\"dateStart\":null,\"dateEnd\":null,\"sceneId\":null}}" },
        { "clientStatistics", "query Therapy($therapyId", "{\"therapyId\":\"t1\",\"productId\":\"mendora\",\"filter\":null}" },
        { "inviteByEmail", "mutation SendInviteToCustomerByEmail(", "{\"input\":{\"email\":\"perhe@example.com\",\"nickname\":\"Eetu\"}}" },
        { "inviteById", "mutation SendInviteToCustomerByUserId(", "{\"input\":{\"userId\":\"u1\",\"nickname\":\"Eetu\"}}" },
        { "rename", "mutation RenameTherapyCustomer(", "{\"input\":{\"therapyId\":\"t1\",\"nickName\":\"Eemeli\"}}" },
        { "archive", "mutation ArchiveTherapyCustomer(", "{\"input\":{\"therapyId\":\"t1\"}}" },
        { "createPeriod", "mutation CreatePracticePeriod(", "{\"practicePeriodParams\":{\"productId\":\"mendora\",\"message\":\"Harjoitellaan\",\"durationInDays\":14,\"sceneIds\":[\"Juna\",\"Lento\"],\"therapy\":\"t1\",\"weight\":1}}" },
        { "updatePeriod", "mutation UpdatePracticePeriod(", "{\"practicePeriodParams\":{\"message\":\"Uusi viesti\",\"durationInDays\":21,\"sceneIds\":[\"Juna\"],\"weight\":2},\"practicePeriodId\":\"p2\"}" },
        { "removePeriod", "mutation RemovePracticePeriod(", "{\"practicePeriodId\":\"p2\"}" },
    };

    [Theory]
    [MemberData(nameof(Bodies))]
    public void Each_operation_sends_query_then_variables_compactly_in_declared_member_order(string name, string queryStart, string variables)
    {
        // The clock is given a two-hour offset while the push row expects 14:07:09Z, so writing
        // local time instead of UTC would fail.
        using var api = new ApiHarness(time: new FixedZoneTime(Now, TimeSpan.FromHours(2)));
        Operations.ByName(name).Run(new Outcomes());
        api.SendAll();

        // Single also fails when an operation posts twice or not at all.
        var body = Assert.Single(api.Calls).Body;
        var query = JsonDocument.Parse(body).RootElement.GetProperty("query").GetString()!;
        Assert.StartsWith(queryStart, query, StringComparison.Ordinal);
        Assert.Equal("{\"query\":" + JsonSerializer.Serialize(query) + ",\"variables\":" + variables + "}", body);
    }

    /// <summary>
    /// The start is a Local time with 250 ms and the end an Unspecified one; both must come out as
    /// plain clock time, 08:05:00 and 23:59:59, with no offset applied.
    /// </summary>
    [Fact]
    public void Session_filter_dates_are_sent_sortable_without_fraction_or_zone()
    {
        using var api = new ApiHarness();
        KA_TherapistController.FetchFilteredListOfSessions(new FetchSessionInfo
        {
            ProductName = "mendora", TherapyID = "t1", CursorID = "c5", Limit = 3, SceneIDs = ["Juna"],
            StartDate = new DateTime(2026, 3, 1, 8, 5, 0, 250, DateTimeKind.Local),
            EndDate = new DateTime(2026, 3, 9, 23, 59, 59, DateTimeKind.Unspecified),
        });
        api.SendAll();
        // The filter is the last variable, so the three closing braces end the filter, the
        // variables and the body.
        Assert.EndsWith(
            "\"filter\":{\"limit\":3,\"cursor\":\"c5\",\"dateStart\":\"2026-03-01T08:05:00\",\"dateEnd\":\"2026-03-09T23:59:59\",\"sceneId\":[\"Juna\"]}}}",
            api.Calls[0].Body, StringComparison.Ordinal);
    }

    /// <summary>
    /// The id is supplied by a delegate and changes after the info is built but before ReportBug is
    /// called. The body must hold "u-now", so neither the earlier id nor the report's own
    /// SubmittedBy may be used.
    /// </summary>
    [Fact]
    public void The_bug_report_names_the_user_signed_in_when_it_is_sent()
    {
        using var api = new ApiHarness();
        var user = "u-early";
        api.State.SignedInUserId = () => user;
        // The with expression copies the sample and leaves the rest of it unchanged; the empty
        // list must be written as [] and not as null.
        var info = new ReportBugInfo { Report = Operations.SampleReport() with { SubmittedBy = "stale", Issues = [] } };
        user = "u-now";
        KA_BugReportController.ReportBug(info);
        api.SendAll();
        Assert.Contains("\"submittedBy\":\"u-now\",\"issues\":[],", api.Calls[0].Body, StringComparison.Ordinal);
    }

    [Theory]
    [InlineData("quote \" backslash \\ tab \t newline \n", "quote \\\" backslash \\\\ tab \\t newline \\n")]
    [InlineData("äö ÅÄÖ € 🙂", "äö ÅÄÖ € 🙂")]
    [InlineData("\u0001\u001f", "\\u0001\\u001f")]
    [InlineData("<script>&'", "<script>&'")]
    public void Texts_are_escaped_only_where_json_needs_it(string text, string written)
        => Assert.Equal("{\"id\":\"" + written + "\"}", ApiJson.Serialize(new KA_Scene { id = text }));

    /// <summary>
    /// Null members are kept, and so are the defaults 0 and false. An option that skips nulls or
    /// defaults would change each body that relies on them, such as the cursor in the sessions
    /// filter.
    /// </summary>
    [Fact]
    public void Absent_values_are_written_as_null()
        => Assert.Equal(
            "{\"sceneId\":null,\"productId\":null,\"installationId\":null,\"duration\":0,\"finishedAt\":null,\"aborted\":false,\"tags\":null}",
            ApiJson.Serialize(new KA_GameSessionInput()));
}
