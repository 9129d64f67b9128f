/*
 * Checks how each client operation turns an answer into callbacks and log lines. Two table tests
 * run an operation from Operations through the harness and compare the collected Outcomes text:
 * one with six empty or broken answers, the other with valid answers, refusals and near misses.
 * The remaining tests drive controllers more directly, to pin down what is logged and which
 * callback and which input values belong to an answer when several calls are open or the caller
 * changes its data. The expected texts record the handlers' differing behaviour, so they should
 * not be made uniform.
 */
using Kalvora.Api;
using Kalvora.Engine.Logging;

namespace Kalvora.Tests.Api;

public sealed class ResponseDecodingTests
{
    // Outcomes for: "", " ", "{}", "null", an HTML page with status 500, GraphQL errors with data null.
    private static readonly Dictionary<string, string[]> Malformed = new()
    {
        ["push"] = ["E:NoResponse", "E:APIError+msg", "E:APIError+msg", "E:APIError+msg", "E:APIError+msg", "E:APIError+msg"],
        ["addXp"] = ["OK:True 20 Session", "E:Unknown+msg", "E:Unknown+msg", "E:Unknown+msg", "E:Unknown+msg", "E:Unknown+msg"],
        ["getXp"] = ["E:NoResponse", "E:Unknown+msg", "E:Unknown+msg", "E:Unknown+msg", "E:Unknown+msg", "E:Unknown+msg"],
        ["statistics"] = ["E:NoResponse", "E:Unknown+msg", "E:Unknown+msg", "E:Unknown+msg", "E:Unknown+msg", "E:Unknown+msg"],
        ["version"] = ["E:NoResponse | OK:1/0/0 None", "E:Unknown+msg", "E:Unknown+msg", "E:Unknown+msg", "E:Unknown+msg", "E:APIError+msg"],
        ["therapy"] = ["E:NoResponse", "E:Unknown", "E:Unknown", "E:Unknown", "E:Unknown", "E:Unknown"],
        ["accept"] = ["OK:False", "E:Unknown", "E:Unknown", "E:Unknown", "E:Unknown", "E:Unknown"],
        ["decline"] = ["OK:False", "E:Unknown", "E:Unknown", "E:Unknown", "E:Unknown", "E:Unknown"],
        ["startPeriod"] = ["", "", "", "", "", ""],
        ["reportLearn"] = ["E:NoResponse", "E:Unknown+msg", "E:Unknown+msg", "E:Unknown+msg", "E:Unknown+msg", "E:Unknown+msg"],
        ["fetchLearn"] = ["E:NoResponse", "E:Unknown+msg", "E:Unknown+msg", "E:Unknown+msg", "E:Unknown+msg", "E:Unknown+msg"],
        ["bugReport"] = ["E:NoResponse", "E:APIError+msg", "E:APIError+msg", "E:APIError+msg", "E:APIError+msg", "E:APIError+msg"],
        ["therapistAll"] = ["E:NoResponse", "E:Unknown", "E:Unknown", "E:Unknown", "E:Unknown", "E:Unknown"],
        ["therapistClients"] = ["E:NoResponse", "E:Unknown", "E:Unknown", "E:Unknown", "E:Unknown", "E:Unknown"],
        ["therapistTherapies"] = ["E:NoResponse", "E:Unknown", "E:Unknown", "E:Unknown", "E:Unknown", "E:Unknown"],
        ["therapistSelf"] = ["E:NoResponse", "E:Unknown", "E:Unknown", "E:Unknown", "E:Unknown", "E:Unknown"],
        ["client"] = ["E:NoResponse", "E:Unknown", "E:Unknown", "E:Unknown", "E:Unknown", "E:Unknown"],
        ["sessions"] = ["E:NoResponse", "E:Unknown", "E:Unknown", "E:Unknown", "E:Unknown", "E:Unknown"],
        ["clientStatistics"] = ["E:NoResponse", "E:Unknown+msg", "E:Unknown+msg", "E:Unknown+msg", "E:Unknown+msg", "E:Unknown+msg"],
        ["inviteByEmail"] = ["E:NoResponse", "E:Unknown", "E:Unknown", "E:Unknown", "E:Unknown", "E:Unknown"],
        ["inviteById"] = ["E:NoResponse", "E:Unknown", "E:Unknown", "E:Unknown", "E:Unknown", "E:Unknown"],
        ["rename"] = ["OK:False -", "E:Unknown", "E:Unknown", "E:Unknown", "E:Unknown", "E:Unknown"],
        ["archive"] = ["E:NoResponse", "E:Unknown", "E:Unknown", "E:Unknown", "E:Unknown", "E:Unknown"],
        ["createPeriod"] = ["E:NoResponse", "E:Unknown", "E:Unknown", "E:Unknown", "E:Unknown", "E:Unknown"],
        ["updatePeriod"] = ["", "", "", "", "", ""],
        ["removePeriod"] = ["", "", "", "", "", ""],
    };

    /// <summary>
    /// The position is the column in each Malformed row, so a text added or moved here needs the
    /// same change in all the rows. Only "" counts as no response; a single space goes on to be
    /// parsed and ends like "{}".
    /// </summary>
    private static readonly string[] MalformedTexts = ["", " ", "{}", "null", Operations.Html500, Operations.GraphQlErrors];

    /// <summary>
    /// Yields 26 operations times 6 texts, 156 cases. A new operation in Operations.All joins in by
    /// itself, but needs its own Malformed row.
    /// </summary>
    public static TheoryData<string, int> MalformedCases()
    {
        var data = new TheoryData<string, int>();
        foreach (var op in Operations.All)
        {
            // Passes the index rather than the text, so that it can select both the answer and the
            // expected outcome, and the HTML page stays out of the test's name.
            for (var i = 0; i < MalformedTexts.Length; i++) data.Add(op.Name, i);
        }
        return data;
    }

    [Theory]
    [MemberData(nameof(MalformedCases))]
    public void Empty_and_malformed_answers_reach_the_callbacks_each_operation_gives_them(string name, int text)
    {
        using var api = new ApiHarness();
        var outcomes = new Outcomes();
        // The operation is handed over as a delegate, so the harness decides when it starts and
        // then gives it the text.
        api.Answer(() => Operations.ByName(name).Run(outcomes), MalformedTexts[text]);
        // The joined text checks the number and order of callbacks too. An empty answer to version
        // must give "E:NoResponse | OK:1/0/0 None", the error first, and an expected "" means that
        // no callback ran.
        Assert.Equal(Malformed[name][text], outcomes.ToString());
        // A failure's message is its description, a line feed and its trace; the client statistics send the description alone.
        if (name != "clientStatistics") Assert.All(outcomes.Messages.Where(m => m.Length > 0), m => Assert.Contains("\n", m, StringComparison.Ordinal));
    }

    /// <summary>
    /// Rows with a canned Answer show success; the others show where each handler draws its lines.
    /// Type names are compared with case, so "toomanysessionserror" counts as a successful push, as
    /// does a result with no type name. For version, the bad "2.0.0-beta" gives Unknown, but an
    /// "errors" member, even an empty list, turns it into APIError. A refusal may become a specific
    /// error, as for archive, or a result with False, as for rename.
    /// </summary>
    public static TheoryData<string, string, string> Answers() => new()
    {
        { "push", Operations.Push.Answer, "OK:True" },
        { "push", Operations.Mutation("userMutations", "pushGameSessions", Operations.Typename("TooManySessionsError")), "E:GameSessionsTooMany" },
        { "push", Operations.Mutation("userMutations", "pushGameSessions", Operations.Typename("toomanysessionserror")), "OK:True" },
        { "push", Operations.Mutation("userMutations", "pushGameSessions", "{}"), "OK:True" },
        { "addXp", Operations.AddXp.Answer, "OK:True 1250 Session" },
        { "getXp", Operations.GetXp.Answer, "OK:True 300" },
        { "getXp", "{\"data\":{\"me\":{\"xp\":\"300\"}}}", "E:Unknown+msg" },
        { "statistics", Operations.GetStatistics.Answer, "OK:True 95 2 5 -" },
        { "statistics", Operations.Statistics("null"), "OK:False    -" },
        { "statistics", Operations.Statistics("{\"allTime\":{\"byScene\":[]}}"), "OK:True  0  -" },
        { "statistics", "{\"data\":{\"me\":{\"gameStatistics\":{\"today\":{\"timePlayed\":1.5}}}}}", "E:Unknown+msg" },
        { "version", Operations.Version.Answer, "OK:142/140/150 None" },
        { "version", "{\"data\":{\"appVersionSupport\":{\"minimumSupportedVersion\":\"2.0.0-beta\",\"minimumRecommendedVersion\":\"2.0.0\"}}}", "E:Unknown+msg" },
        { "version", "{\"data\":{\"appVersionSupport\":{\"minimumSupportedVersion\":\"2.0.0-beta\",\"minimumRecommendedVersion\":\"2.0.0\"}},\"errors\":[]}", "E:APIError+msg" },
        { "version", "{\"data\":{\"appVersionSupport\":{\"minimumSupportedVersion\":null,\"minimumRecommendedVersion\":\"2.0.0\"}}}", "E:Unknown+msg" },
        { "therapy", Operations.MyTherapy.Answer, "OK:True True mendora 1 p1 1" },
        { "therapy", "{\"data\":{\"me\":{\"therapy\":null}}}", "OK:False False mendora 0 - -" },
        { "accept", Operations.Accept.Answer, "OK:True" },
        { "accept", Operations.Mutation("therapyMutations", "acceptInvite", Operations.Typename("CustomerAlreadyAttachedError")), "E:InviteAlreadyAttached" },
        { "decline", Operations.Mutation("therapyMutations", "declineInvite", Operations.Typename("TherapyNotFoundError")), "E:TherapyNotFound" },
        { "startPeriod", Operations.StartPeriod.Answer, "OK:True -" },
        { "startPeriod", Operations.Mutation("therapyMutations", "startPracticePeriod", "{\"__typename\":\"AccessDeniedError\",\"message\":\"no\"}"), "OK:False -" },
        { "reportLearn", Operations.ReportLearn.Answer, "OK:True mendora False" },
        { "reportLearn", Operations.Mutation("userMutations", "reportLearn", Operations.Typename("ReportLearnError")), "E:ReportLearnError" },
        { "fetchLearn", Operations.FetchLearn.Answer, "OK:True mendora True" },
        { "fetchLearn", Operations.Statistics("null"), "E:Unknown+msg" },
        { "bugReport", Operations.BugReport.Answer, "OK:True" },
        { "bugReport", Operations.Mutation("bugReportMutations", "createBugReport", Operations.Typename("InternalError")), "E:InternalError" },
        { "therapistAll", Operations.TherapistAll.Answer, "OK:True mendora th1 1" },
        { "therapistSelf", "{\"data\":{\"me\":{\"therapists\":[]}}}", "OK:False mendora - -" },
        { "therapistClients", "{\"data\":{\"me\":{\"therapists\":null}}}", "E:Unknown" },
        { "client", Operations.Client.Answer, "OK:True mendora 1 1" },
        { "client", "{\"data\":{\"therapy\":{\"__typename\":\"TherapyNotFoundError\"}}}", "OK:False mendora 0 -" },
        { "sessions", Operations.Sessions.Answer, "OK:True - Juna/42" },
        { "sessions", "{\"data\":{\"therapy\":{\"__typename\":\"TherapyNotFoundError\"}}}", "E:Unknown" },
        { "clientStatistics", Operations.ClientStatistics.Answer, "OK:True t1 s9" },
        { "clientStatistics", "{\"data\":{\"therapy\":{\"__typename\":\"AccessDeniedError\"}}}", "OK:False t1 -" },
        { "inviteByEmail", Operations.InviteByEmail.Answer, "OK:None True" },
        { "inviteByEmail", Operations.Mutation("therapyMutations", "sendInviteToCustomerByEmail", Operations.Typename("CustomerAlreadyAttachedError")), "E:InviteAlreadyAttached" },
        { "inviteById", Operations.InviteById.Answer, "OK:None True" },
        { "inviteById", Operations.InviteByEmail.Answer, "E:Unknown" },
        { "rename", Operations.Rename.Answer, "OK:True Eemeli" },
        { "rename", Operations.Mutation("therapyMutations", "renameTherapyCustomer", Operations.Typename("AccessDeniedError")), "OK:False -" },
        { "archive", Operations.Archive.Answer, "OK:True t1" },
        { "archive", Operations.Mutation("therapyMutations", "archiveTherapyCustomer", Operations.Typename("TherapyNotFoundError")), "E:TherapyNotFound" },
        { "createPeriod", Operations.CreatePeriod.Answer, "OK:True p2" },
        { "createPeriod", Operations.Mutation("therapyMutations", "createPracticePeriod", "{\"__typename\":\"AccessDeniedError\",\"message\":\"no\"}"), "E:AccessDenied" },
        { "updatePeriod", Operations.UpdatePeriod.Answer, "OK:True UpdatePracticePeriodSuccess 21" },
        { "updatePeriod", Operations.Mutation("therapyMutations", "updatePracticePeriod", "{\"__typename\":\"PracticePeriodAlreadyStartedError\",\"message\":\"started\"}"), "OK:False PracticePeriodAlreadyStartedError -" },
        { "removePeriod", Operations.RemovePeriod.Answer, "OK:True -" },
        { "removePeriod", Operations.Mutation("therapyMutations", "removePracticePeriod", Operations.Typename("PracticePeriodNotFoundError")), "OK:False -" },
    };

    /// <summary>
    /// A row fails if a handler calls both callbacks or the same one twice, since the second entry
    /// would be joined on after " | ".
    /// </summary>
    [Theory]
    [MemberData(nameof(Answers))]
    public void Answers_and_result_types_map_onto_results_and_errors(string name, string answer, string expected)
    {
        using var api = new ApiHarness();
        var outcomes = new Outcomes();
        api.Answer(() => Operations.ByName(name).Run(outcomes), answer);
        // Spaces count in this comparison: null statistics print as empty text between separators,
        // so the run of blanks in "OK:False    -" is part of the expectation.
        Assert.Equal(expected, outcomes.ToString());
    }

    /// <summary>
    /// The three period operations stay silent on an unreadable answer, so the log is the only
    /// trace of the failure. Archiving joins them only when the caller set no OnError; with one
    /// set, it reports Unknown.
    /// </summary>
    [Theory]
    [InlineData("startPeriod")]
    [InlineData("updatePeriod")]
    [InlineData("removePeriod")]
    [InlineData("archiveWithoutOnError")]
    public void Handlers_that_report_nothing_for_an_unreadable_answer_log_its_size_but_never_its_body(string name)
    {
        using var api = new ApiHarness();
        var outcomes = new Outcomes();
        // "archiveWithoutOnError" is not a name in Operations, and ByName would throw for it, so
        // this case builds its own call with ContinueWith alone.
        Action run = name == "archiveWithoutOnError"
            ? () => KA_ArchiveTherapyCustomerController.ArchiveCustomer(new ArchiveTherapyInfo { TherapyID = "t1", ContinueWith = r => outcomes.Ok("") })
            : () => Operations.ByName(name).Run(outcomes);
        api.Answer(run, Operations.Html500);
        // Guards against reporting success: for the archive case, ContinueWith would add an entry
        // if it were called.
        Assert.Empty(outcomes.Seen);
        // The length is computed from the constant, so editing the HTML page doesn't break this
        // check.
        Assert.True(api.Log.Contains(LogLevel.Error, $"answer of {Operations.Html500.Length} characters could not be read"));
        // An answer can hold personal data such as names and email addresses, so the log may give
        // its size but not its text. This looks through the messages of every level.
        Assert.DoesNotContain(api.Log.Messages, m => m.Text.Contains(Operations.Html500, StringComparison.Ordinal));
    }

    /// <summary>
    /// Runs four calls against one harness and then searches their shared log, so the checks below
    /// don't depend on the order of the lines.
    /// </summary>
    [Fact]
    public void Log_lines_of_the_handlers_that_name_one()
    {
        using var api = new ApiHarness();
        // No callbacks are set here, so the handler must cope with both being null and still write
        // its log line.
        api.Answer(() => KA_MyTherapyController.FetchTherapy(new FetchTherapyInfo { ProductID = "mendora" }), "");
        // An empty therapist list is a valid answer that gives a result with False, yet it is
        // logged as an error as well.
        api.Answer(() => Operations.TherapistSelf.Run(new Outcomes()), "{\"data\":{\"me\":{\"therapists\":[]}}}");
        api.Answer(() => Operations.InviteById.Run(new Outcomes()), Operations.InviteById.Answer);
        // The request for this call carries the "therapyId" variable searched for below, and the
        // "{}" answer makes its handler fail.
        api.Answer(() => Operations.Client.Run(new Outcomes()), "{}");

        Assert.True(api.Log.Contains(LogLevel.Error, "API returned empty response on FetchTherapy!"));
        Assert.True(api.Log.Contains(LogLevel.Error, "User doesn't have any therapist roles!"));
        // Neither the invitation's answer nor the therapy request's body reaches the log.
        Assert.DoesNotContain(api.Log.Messages, m => m.Text.Contains(Operations.InviteById.Answer, StringComparison.Ordinal));
        // The quoted member name is part of the JSON sent, so finding it would mean that a request
        // body had been logged.
        Assert.DoesNotContain(api.Log.Messages, m => m.Text.Contains("\"therapyId\"", StringComparison.Ordinal));
        // Each frame of a .NET stack trace starts with "at", so this looks for a failure logged
        // together with its trace.
        Assert.True(api.Log.Contains(LogLevel.Error, " at "));
    }

    /// <summary>
    /// Updating a period differs from the other calls: a later call's callback replaces the earlier
    /// one, even for an answer to the earlier request. A caller that starts two updates at once
    /// therefore can't tell their answers apart by callback.
    /// </summary>
    [Fact]
    public void Each_update_answer_goes_to_the_latest_callback()
    {
        using var api = new ApiHarness();
        var first = new List<bool>();
        var second = new List<bool>();
        // Each callback writes to its own list, so the lists show which one ran and how often.
        KA_PracticePeriodController.UpdatePracticePeriod("p1", "a", 1, [], 1, (ok, _, _) => first.Add(ok));
        KA_PracticePeriodController.UpdatePracticePeriod("p2", "b", 1, [], 1, (ok, _, _) => second.Add(ok));
        api.SendAll();
        // Both requests are open before the first answer arrives; answering the first before
        // starting the second would not show the replacement.
        api.Calls[0].Respond(Operations.UpdatePeriod.Answer);
        api.Calls[1].Respond(Operations.UpdatePeriod.Answer);
        api.Step(2);
        Assert.Empty(first);
        // Two entries are expected: the second callback gets the answer to p1 as well as its own,
        // rather than the first answer being dropped.
        Assert.Equal([true, true], second);
    }

    /// <summary>
    /// Statistics calls keep their callbacks apart, unlike period updates: each answer must find
    /// the callback of the request it belongs to, whatever the order of arrival.
    /// </summary>
    [Fact]
    public void Answers_out_of_order_reach_the_callbacks_of_their_own_requests()
    {
        using var api = new ApiHarness();
        var got = new List<string>();
        foreach (var product in new[] { "mendora", "pilvora" })
        {
            // The lambda captures this round's product, so each entry names the request whose
            // callback ran, while the number shows which answer it was given.
            KA_StatisticsController.GetStatistics(new StatisticInfo
            {
                ProductName = product,
                ContinueWith = r => got.Add(product + "=" + r.Statistic?.today?.timePlayed),
            });
        }
        api.SendAll();
        // Confirms that index 1 is the pilvora request; if the calls were sent in another order,
        // the answers below would go to the wrong ones.
        Assert.Contains("\"product\":\"pilvora\"", api.Calls[1].Body, StringComparison.Ordinal);

        // The later request is answered first, and a step after each answer delivers it before the
        // next one is given, so the order of the list is fixed.
        api.Calls[1].Respond(Operations.Statistics("{\"today\":{\"timePlayed\":7}}"));
        api.Step();
        api.Calls[0].Respond(Operations.Statistics("{\"today\":{\"timePlayed\":3}}"));
        api.Step();
        // Matching answers by order of sending would give "mendora=7" first; the values 7 and 3
        // differ so that such a mix-up can't go unseen.
        Assert.Equal(["pilvora=7", "mendora=3"], got);
    }

    /// <summary>
    /// The info object is mutable and stays with the caller, so the controller has to take its
    /// values when it is called, not when the request goes out or is answered.
    /// </summary>
    [Fact]
    public void A_later_change_to_the_callers_info_does_not_reach_the_queued_call()
    {
        using var api = new ApiHarness();
        var got = new List<string>();
        var info = new ReportLetterInfo { ProductName = "mendora", DidLearn = true, ContinueWith = r => got.Add(r.ProductName + " " + r.DidLearn) };
        KA_ReportLearnController.ReportLearn(info);
        // These changes come after the call but before SendAll, while the request is still queued.
        info.ProductName = "changed";
        info.DidLearn = false;
        api.SendAll();
        // This answer contains only a type name, so the product and flag in the result can come
        // only from what the call kept.
        api.Calls[0].Respond(Operations.ReportLearn.Answer);
        api.Step(2);
        // Reading the caller's object late would give "changed False" here.
        Assert.Equal(["mendora True"], got);
    }
}
