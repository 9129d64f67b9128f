/*
 * Pairs each client call under test with a canned answer to feed back to it. A test looks an Op up
 * by name and runs it with a new Outcomes; once the harness delivers an answer, the callbacks
 * flatten the result into one short line that is compared as text. The summaries and the sample
 * values are therefore part of the expected strings in the body and decoding tables, and a change
 * here needs the matching rows changed there. The answers are joined from JSON fragments, one of
 * which is not a complete object on its own.
 */
using Kalvora.Api;

namespace Kalvora.Tests.Api;

/// <summary>Every backend operation with callbacks that write into <see cref="Outcomes"/>, and an answer the real backend could give.</summary>
internal static class Operations
{
    /// <summary>
    /// Run only starts the call; nothing reaches the Outcomes until an answer is delivered.
    /// AlwaysReports is false for the three practice period calls that invoke no callback when the
    /// answer is empty or unreadable.
    /// </summary>
    public sealed record Op(string Name, Action<Outcomes> Run, string Answer, bool AlwaysReports = true)
    {
        /// <summary>
        /// Replaces the text a record generates, which would print the whole canned answer along
        /// with the name.
        /// </summary>
        public override string ToString() => Name;
    }

    /// <summary>
    /// Begins with '&lt;', so it can't be parsed as JSON at all, unlike GraphQlErrors, which parses
    /// but carries no data.
    /// </summary>
    public const string Html500 = "<!DOCTYPE html><html><head><title>500</title></head><body><h1>Internal Server Error</h1></body></html>";

    /// <summary>
    /// Well-formed JSON with data null: a handler that goes straight to its result fails on the
    /// null, while one that looks at "errors" first can report an API error instead.
    /// </summary>
    public const string GraphQlErrors = "{\"errors\":[{\"message\":\"Variable '$product' is invalid.\",\"locations\":[{\"line\":1,\"column\":21}]}],\"data\":null}";

    /// <summary>
    /// The totals agree with the scenes: 60 + 35 = 95 played and 2 + 1 = 3 sessions. The tests
    /// expect the 95 and the scene count of 2.
    /// </summary>
    private const string Interval = "{\"intervalStart\":\"2026-03-10T00:00:00Z\",\"intervalEnd\":\"2026-03-11T00:00:00Z\",\"timePlayed\":95,\"numberOfSessions\":3,\"numberOfDistinctDays\":1,\"byScene\":[{\"scene\":{\"id\":\"Juna\"},\"timePlayed\":60,\"numberOfSessions\":2},{\"scene\":{\"id\":\"Lento\"},\"timePlayed\":35,\"numberOfSessions\":1}]}";

    /// <summary>
    /// Its single homework entry is what the therapy summary counts as its last value, 1.
    /// </summary>
    private const string Period = "{\"id\":\"p1\",\"product\":\"mendora\",\"startAt\":\"2026-03-01T00:00:00Z\",\"endAt\":\"2026-03-15T00:00:00Z\",\"durationInDays\":14,\"homework\":[{\"scene\":{\"id\":\"Juna\"},\"completed\":true}],\"message\":\"Hyvää työtä\"}";

    /// <summary>
    /// The outer object is left open: the last brace closes only "therapist". Whoever joins this in
    /// must add the closing brace, and may first add more members, as MyTherapy and Client do with
    /// their practice periods. Closing it here would break those answers.
    /// </summary>
    private const string Therapy = "{\"id\":\"t1\",\"customerId\":\"u1\",\"customerEmail\":\"perhe@example.com\",\"customerSubscriptions\":[\"mendora\"],\"nickname\":\"Eetu\",\"status\":\"ACTIVE\",\"therapist\":{\"id\":\"th1\",\"name\":\"Terhi\",\"email\":\"terhi@example.com\",\"phone\":\"040 123\"}";

    /// <summary>
    /// A C# null gives the full statistics, with the same interval used three times, whereas the
    /// text "null" gives a JSON null for gameStatistics. Other text is inserted as it is, so it
    /// must already be valid JSON.
    /// </summary>
    public static string Statistics(string? body = null)
        => "{\"data\":{\"me\":{\"gameStatistics\":" + (body ?? "{\"today\":" + Interval + ",\"lastWeek\":" + Interval + ",\"allTime\":" + Interval + ",\"streak\":{\"currentDays\":2,\"recordDays\":5,\"recordDate\":\"2026-03-01\"}}") + "}}}";

    /// <summary>
    /// The result is inserted unquoted and must be JSON text itself, such as what Typename returns.
    /// The field must be the one the called mutation reads: an email invitation's answer fed to an
    /// invitation by id ends as Unknown.
    /// </summary>
    public static string Mutation(string group, string field, string result)
        => "{\"data\":{\"" + group + "\":{\"" + field + "\":" + result + "}}}";

    public static string Typename(string name) => "{\"__typename\":\"" + name + "\"}";

    /// <summary>
    /// OnError takes the method group o.Error, which has two overloads; the delegate type of each
    /// info's OnError picks one. Only the overload with a message can yield "+msg", so the expected
    /// texts also show which kind of callback an operation has.
    /// </summary>
    public static readonly Op Push = new("push", o => KA_GameSessionPushController.PushLastGameSession(new GameSessionInfo
    {
        Scene = "Juna", Duration = 42, Aborted = false, Tags = ["rating_2"],
        ContinueWith = r => o.Ok(r.Success.ToString()), OnError = o.Error,
    }), Mutation("userMutations", "pushGameSessions", Typename("PushGameSessionsSuccess")));

    /// <summary>
    /// The 20 points sent and the 1250 in the answer differ on purpose of the check: a normal
    /// answer reports 1250, while an empty one reports success with the 20 that were asked for.
    /// </summary>
    public static readonly Op AddXp = new("addXp", o => KA_AddXpController.UpdateUserXp(new AddXpInfo
    {
        Points = 20, Type = AddXpReason.Session,
        ContinueWith = r => o.Ok($"{r.Success} {r.Points} {r.Type}"), OnError = o.Error,
    }), Mutation("userMutations", "addXp", "{\"__typename\":\"AddXpSuccess\",\"xp\":1250}"));

    /// <summary>
    /// The xp must be a JSON number; the decoding table expects the quoted "300" to end in an
    /// error.
    /// </summary>
    public static readonly Op GetXp = new("getXp", o => KA_GetXpController.UpdateXp(new GetXpInfo
    {
        ContinueWith = r => o.Ok($"{r.Success} {r.Xp}"), OnError = o.Error,
    }), "{\"data\":{\"me\":{\"xp\":300}}}");

    /// <summary>
    /// Missing parts print as nothing between the spaces, so null statistics read "False    -" with
    /// four spaces. TherapyID stays null for the user's own statistics and prints as "-".
    /// </summary>
    public static readonly Op GetStatistics = new("statistics", o => KA_StatisticsController.GetStatistics(new StatisticInfo
    {
        ProductName = "mendora",
        ContinueWith = r => o.Ok($"{r.Success} {r.Statistic?.today?.timePlayed} {r.Statistic?.allTime?.byScene?.Length} {r.Statistic?.streak?.recordDays} {r.TherapyID ?? "-"}"),
        OnError = o.Error,
    }), Statistics());

    /// <summary>
    /// Versions are reported as whole numbers: 1.4.0 arrives as 140 and 1.5.0 as 150. An empty
    /// answer calls OnError and then ContinueWith too, so this summary can appear after an error.
    /// </summary>
    public static readonly Op Version = new("version", o => KA_ApiVersionController.IsApiSupported(new ApiSupportInfo
    {
        ProductName = "mendora",
        ContinueWith = r => o.Ok($"{r.CurrentVersion}/{r.MinimumVersion}/{r.RecommendedVersion} {r.Error}"), OnError = o.Error,
    }), "{\"data\":{\"appVersionSupport\":{\"minimumSupportedVersion\":\"1.4.0\",\"minimumRecommendedVersion\":\"1.5.0\"}}}");

    /// <summary>
    /// The answer holds one currentPracticePeriod, yet the summary reads p1 from
    /// currentPracticePeriods and the homework count from practicePeriods. The expected "1 p1 1"
    /// thus needs the handler to put that period into both lists.
    /// </summary>
    public static readonly Op MyTherapy = new("therapy", o => KA_MyTherapyController.FetchTherapy(new FetchTherapyInfo
    {
        ProductID = "mendora",
        ContinueWith = r => o.Ok($"{r.Success} {r.Succeeded()} {r.ProductID} {r.Therapies.Length} {r.Therapies.FirstOrDefault()?.currentPracticePeriods?.FirstOrDefault()?.id ?? "-"} {r.Therapies.FirstOrDefault()?.practicePeriods?.FirstOrDefault()?.homework?.Length.ToString() ?? "-"}"),
        OnError = o.Error,
    }), "{\"data\":{\"me\":{\"therapy\":" + Therapy + ",\"currentPracticePeriod\":" + Period + "}}}}");

    /// <summary>
    /// Accept and Decline share one controller method; Status alone decides which mutation is sent
    /// and which answer field is read.
    /// </summary>
    public static readonly Op Accept = new("accept", o => KA_RespondToTherapyInviteController.UpdateInviteStatus(new UpdateInviteStatusInfo
    {
        Status = Response.Accepted, TherapyID = "t1", ContinueWith = r => o.Ok(r.Success.ToString()), OnError = o.Error,
    }), Mutation("therapyMutations", "acceptInvite", Typename("AcceptInviteSuccess")));

    public static readonly Op Decline = new("decline", o => KA_RespondToTherapyInviteController.UpdateInviteStatus(new UpdateInviteStatusInfo
    {
        Status = Response.Cancel, TherapyID = "t1", ContinueWith = r => o.Ok(r.Success.ToString()), OnError = o.Error,
    }), Mutation("therapyMutations", "declineInvite", Typename("DeclineInviteSuccess")));

    /// <summary>
    /// OnError is set, yet an unreadable answer calls neither callback. A refusal such as
    /// AccessDeniedError does report, as "False -", and even success carries no period, hence "True
    /// -".
    /// </summary>
    public static readonly Op StartPeriod = new("startPeriod", o => KA_PracticePeriodController.StartPracticePeriod(new PracticePeriodInfo
    {
        PracticePeriodID = "p1", ContinueWith = r => o.Ok($"{r.Success} {r.PracticePeriod?.id ?? "-"}"), OnError = o.Error,
    }), Mutation("therapyMutations", "startPracticePeriod", Typename("StartPracticePeriodSuccess")), AlwaysReports: false);

    /// <summary>
    /// The answer holds only a type name, so the product and the False in the summary come from the
    /// call's own data.
    /// </summary>
    public static readonly Op ReportLearn = new("reportLearn", o => KA_ReportLearnController.ReportLearn(new ReportLetterInfo
    {
        ProductName = "mendora", DidLearn = false, ContinueWith = r => o.Ok($"{r.Success} {r.ProductName} {r.DidLearn}"), OnError = o.Error,
    }), Mutation("userMutations", "reportLearn", Typename("ReportLearnSuccess")));

    /// <summary>
    /// Here the flag comes from the answer: letterLearned true, read from inside gameStatistics,
    /// gives "True mendora True".
    /// </summary>
    public static readonly Op FetchLearn = new("fetchLearn", o => KA_ReportLearnController.FetchResult(new ReportLetterInfo
    {
        ProductName = "mendora", ContinueWith = r => o.Ok($"{r.Success} {r.ProductName} {r.DidLearn}"), OnError = o.Error,
    }), Statistics("{\"letterLearned\":true}"));

    public static readonly Op BugReport = new("bugReport", o => KA_BugReportController.ReportBug(new ReportBugInfo
    {
        Report = SampleReport(), ContinueWith = r => o.Ok(r.Success.ToString()), OnError = o.Error,
    }), Mutation("bugReportMutations", "createBugReport", Typename("CreateBugReportSuccess")));

    /// <summary>
    /// The brace after Therapy closes the object which that constant leaves open.
    /// </summary>
    private const string TherapistAnswer = "{\"data\":{\"me\":{\"therapists\":[{\"id\":\"th1\",\"name\":\"Terhi\",\"email\":\"terhi@example.com\",\"phone\":\"040\",\"therapies\":[" + Therapy + "}],\"archivedTherapies\":[]}]}}}";

    /// <summary>
    /// Wraps a controller method so that the four therapist operations share the same input,
    /// summary and answer and differ only in the query sent. The summary reads r.Therapist without
    /// a null check, so a result must carry one even when the list is empty; that case prints
    /// "False mendora - -".
    /// </summary>
    private static Action<Outcomes> Therapist(Action<FetchTherapistInfo> call) => o => call(new FetchTherapistInfo
    {
        ProductID = "mendora",
        ContinueWith = r => o.Ok($"{r.Success} {r.ProductID} {r.Therapist.id ?? "-"} {r.Therapist.therapies?.Length.ToString() ?? "-"}"),
        OnError = o.Error,
    });

    public static readonly Op TherapistAll = new("therapistAll", Therapist(KA_TherapistController.FetchAllDataForProduct), TherapistAnswer);

    public static readonly Op TherapistClients = new("therapistClients", Therapist(KA_TherapistController.FetchClients), TherapistAnswer);

    public static readonly Op TherapistTherapies = new("therapistTherapies", Therapist(KA_TherapistController.FetchTherapies), TherapistAnswer);

    public static readonly Op TherapistSelf = new("therapistSelf", Therapist(KA_TherapistController.FetchTherapistThemself), TherapistAnswer);

    /// <summary>
    /// The practice periods go inside the inner therapy object, while __typename belongs to the
    /// wrapper around it. With TherapyNotFoundError as the type, the result is "False mendora 0 -"
    /// and not an error.
    /// </summary>
    public static readonly Op Client = new("client", o => KA_TherapistController.FetchClient(new FetchTherapyInfo
    {
        ProductID = "mendora", TherapyID = "t1",
        ContinueWith = r => o.Ok($"{r.Success} {r.ProductID} {r.Therapies.Length} {r.Therapies.FirstOrDefault()?.currentPracticePeriods?.Length.ToString() ?? "-"}"),
        OnError = o.Error,
    }), "{\"data\":{\"therapy\":{\"therapy\":" + Therapy + ",\"currentPracticePeriods\":[" + Period + "],\"listPracticePeriods\":[" + Period + "],\"listStatistics\":[{\"allTime\":{\"timePlayed\":95,\"product\":\"mendora\",\"numberOfSessions\":3,\"numberOfDistinctDays\":1}}]},\"__typename\":\"RetrieveTherapySuccess\"}}}");

    /// <summary>
    /// The result doesn't repeat the product, so "-" is the expected second value: "True -
    /// Juna/42".
    /// </summary>
    public static readonly Op Sessions = new("sessions", o => KA_TherapistController.FetchFilteredListOfSessions(new FetchSessionInfo
    {
        ProductName = "mendora", TherapyID = "t1", Limit = 10,
        ContinueWith = r => o.Ok($"{r.Success} {r.ProductID ?? "-"} {string.Join(",", r.Sessions.Select(s => s.scene?.id + "/" + s.duration))}"),
        OnError = o.Error,
    }), "{\"data\":{\"therapy\":{\"therapy\":{\"statistics\":{\"sessions\":{\"sessions\":[{\"id\":\"s1\",\"scene\":{\"id\":\"Juna\"},\"duration\":42,\"finishedAt\":\"2026-03-10T12:00:00.0000000Z\",\"tags\":[\"rating_2\"]}]}}},\"__typename\":\"RetrieveTherapySuccess\"}}}");

    /// <summary>
    /// Succeeds without a __typename and with interval bounds "a" and "b", so neither a type name
    /// nor real dates are needed. TherapyID comes from the request and is kept even when access is
    /// denied.
    /// </summary>
    public static readonly Op ClientStatistics = new("clientStatistics", o => KA_TherapistController.FetchClientStatistics(new StatisticInfo
    {
        ProductName = "mendora", TherapyID = "t1",
        ContinueWith = r => o.Ok($"{r.Success} {r.TherapyID} {r.Statistic?.allTime?.byScene?.FirstOrDefault()?.latestSession?.id ?? "-"}"),
        OnError = o.Error,
    }), "{\"data\":{\"therapy\":{\"therapy\":{\"statistics\":{\"allTime\":{\"intervalStart\":\"a\",\"intervalEnd\":\"b\",\"timePlayed\":5,\"numberOfSessions\":1,\"numberOfDistinctDays\":1,\"byScene\":[{\"scene\":{\"id\":\"Juna\"},\"timePlayed\":5,\"numberOfSessions\":1,\"latestSession\":{\"id\":\"s9\",\"tags\":[]}}]}}}}}}");

    /// <summary>
    /// Type selects the mutation and whether Email or UserID goes into the body. The summary shows
    /// the Error value, None on success, in place of a Success flag.
    /// </summary>
    public static readonly Op InviteByEmail = new("inviteByEmail", o => KA_InviteCustomerController.InviteCustomer(new InviteCustomerInfo
    {
        Type = InvitationType.Email, Email = "perhe@example.com", Nickname = "Eetu",
        ContinueWith = r => o.Ok($"{r.Error} {r.Succeeded()}"), OnError = o.Error,
    }), Mutation("therapyMutations", "sendInviteToCustomerByEmail", Typename("SendInviteSuccess")));

    public static readonly Op InviteById = new("inviteById", o => KA_InviteCustomerController.InviteCustomer(new InviteCustomerInfo
    {
        Type = InvitationType.UserID, UserID = "u1", Nickname = "Eetu",
        ContinueWith = r => o.Ok($"{r.Error} {r.Succeeded()}"), OnError = o.Error,
    }), Mutation("therapyMutations", "sendInviteToCustomerByUserId", Typename("SendInviteSuccess")));

    /// <summary>
    /// The answer carries no nickname; on success the handler repeats the one requested, and on a
    /// refusal it leaves it null, giving "False -".
    /// </summary>
    public static readonly Op Rename = new("rename", o => KA_RenameCustomerController.RenameCustomer(new RenameCustomerInfo
    {
        TherapyID = "t1", NewNickname = "Eemeli", ContinueWith = r => o.Ok($"{r.Success} {r.Nickname ?? "-"}"), OnError = o.Error,
    }), Mutation("therapyMutations", "renameTherapyCustomer", Typename("RenameTherapyCustomerSuccess")));

    public static readonly Op Archive = new("archive", o => KA_ArchiveTherapyCustomerController.ArchiveCustomer(new ArchiveTherapyInfo
    {
        TherapyID = "t1", ContinueWith = r => o.Ok($"{r.Success} {r.TherapyID}"), OnError = o.Error,
    }), Mutation("therapyMutations", "archiveTherapyCustomer", Typename("ArchiveTherapyCustomerSuccess")));

    /// <summary>
    /// The id p2 exists only in the answer, so seeing it in the summary proves that the created
    /// period was read back.
    /// </summary>
    public static readonly Op CreatePeriod = new("createPeriod", o => KA_PracticePeriodController.CreatePracticePeriod(new PracticePeriodInfo
    {
        ProductName = "mendora", Description = "Harjoitellaan", TherapyID = "t1", Duration = 14, Weight = 1, SceneList = ["Juna", "Lento"],
        ContinueWith = r => o.Ok($"{r.Success} {r.PracticePeriod?.id ?? "-"}"), OnError = o.Error,
    }), Mutation("therapyMutations", "createPracticePeriod", "{\"practicePeriod\":{\"id\":\"p2\",\"startAt\":null,\"endAt\":null,\"durationInDays\":14,\"message\":\"Harjoitellaan\"},\"__typename\":\"CreatePracticePeriodSuccess\"}"));

    /// <summary>
    /// Takes positional arguments and a single callback with no OnError. The values are id,
    /// message, days, scenes and weight, so 21 and 2 must not be swapped. A refusal shows up as
    /// False with its type name.
    /// </summary>
    public static readonly Op UpdatePeriod = new("updatePeriod", o => KA_PracticePeriodController.UpdatePracticePeriod(
        "p2", "Uusi viesti", 21, ["Juna"], 2, (success, typename, period) => o.Ok($"{success} {typename ?? "-"} {period?.durationInDays.ToString() ?? "-"}")),
        Mutation("therapyMutations", "updatePracticePeriod", "{\"practicePeriod\":{\"id\":\"p2\",\"startAt\":null,\"endAt\":null,\"durationInDays\":21,\"sceneIds\":[\"Juna\"],\"message\":\"Uusi viesti\"},\"__typename\":\"UpdatePracticePeriodSuccess\"}"),
        AlwaysReports: false);

    public static readonly Op RemovePeriod = new("removePeriod", o => KA_PracticePeriodController.RemovePracticePeriod(new PracticePeriodInfo
    {
        PracticePeriodID = "p2", ContinueWith = r => o.Ok($"{r.Success} {r.PracticePeriod?.id ?? "-"}"), OnError = o.Error,
    }), Mutation("therapyMutations", "removePracticePeriod", Typename("RemovePracticePeriodSuccess")), AlwaysReports: false);

    /// <summary>
    /// Must stay below the Op fields: static fields are initialised in textual order, and an Op
    /// declared later would still be null here. Each entry also needs a row in the Malformed table
    /// of the decoding tests, or the lookup there throws.
    /// </summary>
    public static readonly Op[] All =
    [
        Push, AddXp, GetXp, GetStatistics, Version, MyTherapy, Accept, Decline, StartPeriod, ReportLearn, FetchLearn, BugReport,
        TherapistAll, TherapistClients, TherapistTherapies, TherapistSelf, Client, Sessions, ClientStatistics,
        InviteByEmail, InviteById, Rename, Archive, CreatePeriod, UpdatePeriod, RemovePeriod,
    ];

    /// <summary>
    /// Single throws for an unknown name and for a name used twice, so a mistyped table row fails
    /// at once.
    /// </summary>
    public static Op ByName(string name) => All.Single(o => o.Name == name);

    /// <summary>
    /// Each value covers a case in the expected body: the 731 milliseconds are dropped, the
    /// undefined error 99 is written as "99" while a defined one uses its name, and the JSON in
    /// Context is sent as an escaped string, not as a nested object.
    /// </summary>
    public static BugReport SampleReport() => new()
    {
        Description = "Peli jäätyi",
        Date = new DateTime(2024, 3, 5, 14, 5, 9, 731, DateTimeKind.Local),
        SubmittedBy = "u1",
        Issues = [new Issue { Error = KA_Error.PeriodNotFound, Description = "period", Context = "{\"id\":\"p1\"}" }, new Issue { Error = (KA_Error)99, Description = "odd", Context = "" }],
        Platform = new PlatformContext
        {
            UID = "device-1", Device = "Laptop", System = "Linux", Version = "Ubuntu 24.04", Processor = "x64",
            ProcessorFrequency = 2400, SystemMemory = 16000, ScreenWidth = 1920, ScreenHeight = 1080,
        },
        Application = new ApplicationContext { Name = "mendora", Version = "1.4.2", Scene = "MainMenu" },
    };
}
