/*
 * Checks who may do what by sending the app's documents to the backend as up to six callers and
 * comparing each answer with a table of expected outcomes. Cases turns the table into one test
 * case per operation and caller, Call supplies the variables and the place in the answer to look
 * at, and the theory judges that answer by the kind of outcome expected. A separate fact ties the
 * table to Documents.All. The cases of a nested class share one AccessScenario, so a case must
 * leave its therapy and period usable for the others.
 */
using Kalvora.Backend.Tests.Support;

namespace Kalvora.Backend.Tests.Api;

/// <summary>Who may do what: every operation for no token, a forged token, both families and both therapists.</summary>
public abstract class AccessMatrixTests(AccessScenario s)
{
    /// <summary>
    /// xUnit does not run an abstract class, so the inherited tests run through the nested classes,
    /// once per database. IClassFixture makes xUnit build one scenario, initialise it before the
    /// first case and hand the same instance to each case of the class.
    /// </summary>
    public sealed class OnSqlite(AccessScenario.OnSqlite s) : AccessMatrixTests(s), IClassFixture<AccessScenario.OnSqlite>;

    public sealed class OnPostgres(AccessScenario.OnPostgres s) : AccessMatrixTests(s), IClassFixture<AccessScenario.OnPostgres>;

    /// <summary>
    /// The capitalised outcomes name kinds of answer, each with its own check in the theory's
    /// switch; other text is compared as an exact type name. They are const because case labels
    /// need constants, and a value equal to a real type name would divert that type to the wrong
    /// check.
    /// </summary>
    private const string Error = "ERROR";
    private const string Ok = "OK";
    private const string Null = "NULL";
    private const string Empty = "EMPTY";
    private const string HasA = "HAS_A";
    private const string LacksA = "LACKS_A";

    // Operation, expected outcome per actor: none, forged, A, B, T, U ("-" = not run: it would change the scenario).
    public static TheoryData<string, string, string> Cases()
    {
        // Expected is positional and follows the order of actors below: "MyTherapy" gives ERROR
        // for none and forged, HAS_A for A, and NULL for B, T and U. The outcomes presume the
        // state that InitializeAsync leaves. A has already accepted the invite there, so
        // DeclineInvite answers TherapyNotFoundError even to A, while accepting again still
        // succeeds.
        var rows = new (string Op, string[] Expected)[]
        {
            ("Me", [Error, Error, Ok, Ok, Ok, Ok]),
            ("GameStatistics", [Error, Error, HasA, LacksA, LacksA, LacksA]),
            ("AppVersionSupport", [Error, Error, Ok, Ok, Ok, Ok]),
            ("PushGameSessions", ["AccessDeniedError", "AccessDeniedError", "PushGameSessionsSuccess", "PushGameSessionsSuccess", "PushGameSessionsSuccess", "PushGameSessionsSuccess"]),
            ("AddXp", ["AccessDeniedError", "AccessDeniedError", "AddXpSuccess", "AddXpSuccess", "AddXpSuccess", "AddXpSuccess"]),
            ("ReportLearn", ["AccessDeniedError", "AccessDeniedError", "ReportLearnSuccess", "ReportLearnSuccess", "ReportLearnError", "ReportLearnError"]),
            ("FetchLearn", [Error, Error, Ok, Ok, Ok, Ok]),
            ("CreateBugReport", ["AccessDeniedError", "AccessDeniedError", "CreateBugReportSuccess", "CreateBugReportSuccess", "CreateBugReportSuccess", "CreateBugReportSuccess"]),
            ("MyTherapy", [Error, Error, HasA, Null, Null, Null]),
            ("AcceptInvite", ["AccessDeniedError", "AccessDeniedError", "AcceptInviteSuccess", "TherapyNotFoundError", "TherapyNotFoundError", "TherapyNotFoundError"]),
            ("DeclineInvite", ["AccessDeniedError", "AccessDeniedError", "TherapyNotFoundError", "TherapyNotFoundError", "TherapyNotFoundError", "TherapyNotFoundError"]),
            ("StartPracticePeriod", ["AccessDeniedError", "AccessDeniedError", "-", "PracticePeriodNotFoundError", "PracticePeriodNotFoundError", "PracticePeriodNotFoundError"]),
            ("TherapistsAll", [Error, Error, Empty, Empty, HasA, LacksA]),
            ("TherapistsClients", [Error, Error, Empty, Empty, HasA, LacksA]),
            ("TherapistsClientsAndTherapies", [Error, Error, Empty, Empty, HasA, LacksA]),
            ("TherapistsSelf", [Error, Error, Empty, Empty, Ok, Ok]),
            ("RetrieveTherapy", ["AccessDeniedError", "AccessDeniedError", "AccessDeniedError", "AccessDeniedError", "RetrieveTherapySuccess", "TherapyNotFoundError"]),
            ("FilteredListOfSessions", ["AccessDeniedError", "AccessDeniedError", "AccessDeniedError", "AccessDeniedError", "RetrieveTherapySuccess", "TherapyNotFoundError"]),
            ("TherapyCustomerStatistics", [LacksA, LacksA, LacksA, LacksA, HasA, LacksA]),
            ("InviteByEmail", ["AccessDeniedError", "AccessDeniedError", "AccessDeniedError", "AccessDeniedError", "CustomerAlreadyAttachedError", "CustomerAlreadyAttachedError"]),
            ("InviteByUserId", ["AccessDeniedError", "AccessDeniedError", "AccessDeniedError", "AccessDeniedError", "CustomerAlreadyAttachedError", "CustomerAlreadyAttachedError"]),
            ("RenameCustomer", ["AccessDeniedError", "AccessDeniedError", "AccessDeniedError", "AccessDeniedError", "RenameTherapyCustomerSuccess", "TherapyNotFoundError"]),
            ("ArchiveCustomer", ["AccessDeniedError", "AccessDeniedError", "AccessDeniedError", "AccessDeniedError", "-", "TherapyNotFoundError"]),
            ("CreatePracticePeriod", ["AccessDeniedError", "AccessDeniedError", "AccessDeniedError", "AccessDeniedError", "CreatePracticePeriodSuccess", "TherapyNotFoundError"]),
            ("UpdatePracticePeriod", ["AccessDeniedError", "AccessDeniedError", "AccessDeniedError", "AccessDeniedError", "UpdatePracticePeriodSuccess", "PracticePeriodNotFoundError"]),
            ("RemovePracticePeriod", ["AccessDeniedError", "AccessDeniedError", "AccessDeniedError", "AccessDeniedError", "-", "PracticePeriodNotFoundError"]),
            ("GameAccuracy", [Error, Error, HasA, LacksA, LacksA, LacksA]),
            ("TherapyCustomerAccuracy", [LacksA, LacksA, LacksA, LacksA, HasA, LacksA]),
        };
        // These names are also the keys that AccessScenario.Token understands. Reordering them
        // without the columns above would test the wrong caller, and a row with fewer than six
        // outcomes would fail with an index out of range.
        string[] actors = ["none", "forged", "A", "B", "T", "U"];
        var data = new TheoryData<string, string, string>();
        foreach (var (op, expected) in rows)
        {
            for (var i = 0; i < actors.Length; i++)
            {
                // A skipped cell yields no case at all. StartPracticePeriod therefore gives five
                // cases, without A, because a started period would no longer be the unstarted one
                // the scenario promises; archiving or removing as T would likewise take away what
                // other cases rely on.
                if (expected[i] != "-")
                {
                    data.Add(op, actors[i], expected[i]);
                }
            }
        }
        return data;
    }

    /// <summary>
    /// Compares sorted names in both directions, so a document without a row fails as well as a row
    /// without a document. The names come from the generated cases, hence Distinct, and a row made
    /// only of "-" would count as missing.
    /// </summary>
    [SkippableFact]
    public void Every_app_document_is_in_the_matrix() =>
        Assert.Equal(Documents.All.Keys.Order(), Cases().Select(c => (string)c[0]).Distinct().Order());

    [SkippableTheory]
    [MemberData(nameof(Cases))]
    public async Task Operation_answers_each_caller_as_expected(string op, string actor, string expected)
    {
        // Variables are built here and not in Cases, because MemberData reads a static member,
        // which has no access to the scenario instance and its ids.
        var (variables, path) = Call(op);
        var result = await s.Backend.GqlAsync(s.Token(actor), Documents.All[op], variables);
        // The whole body, errors included, serves as the failure message and as the text that the
        // LacksA check searches.
        var text = result.Body.GetRawText();
        switch (expected)
        {
            case Error:
                // Both checks are needed: an answer that reports an error but still carries data
                // at the path must fail.
                Assert.True(result.HasErrors, text);
                Assert.True(result.DataIsNull(path), text);
                break;
            case Ok:
                result.AssertOk();
                Assert.False(result.DataIsNull(path), text);
                break;
            case Null:
                // Null is a successful answer with nothing in it, unlike Error, so the answer has
                // to pass AssertOk first.
                Assert.True(result.AssertOk().DataIsNull(path), text);
                break;
            case Empty:
                // EnumerateArray throws on anything but a JSON array, so a null does not pass as
                // an empty list.
                Assert.Empty(result.AssertOk().Data(path).EnumerateArray());
                break;
            case HasA:
                // The marker depends on what the operation returns: a scene name or word pushed by
                // the scenario for statistics and accuracy, otherwise the therapy's id. Only the
                // data at the path is searched, so a marker elsewhere in the body does not count.
                Assert.Contains(op switch
                {
                    "GameStatistics" or "TherapyCustomerStatistics" => "SecretScene",
                    // The family's own figures carry positions only; the therapist's carry the words.
                    "GameAccuracy" => "\"initial\"",
                    "TherapyCustomerAccuracy" => "SecretWord",
                    _ => s.TherapyId,
                }, result.AssertOk().Data(path).GetRawText());
                break;
            case LacksA:
                // There is no AssertOk here, so an error, a null or an unrelated result is
                // accepted as long as none of A's markers occurs anywhere in the body, error
                // messages included.
                Assert.DoesNotContain("SecretScene", text);
                Assert.DoesNotContain("SecretWord", text);
                Assert.DoesNotContain("\"initial\"", text);
                Assert.DoesNotContain(s.TherapyId, text);
                Assert.DoesNotContain(s.A.Email, text);
                break;
            default:
                // Mutations and therapy lookups report refusal as a typed result inside the data,
                // so "AccessDeniedError" must arrive in an answer that passes AssertOk, not as a
                // GraphQL error.
                Assert.Equal(expected, result.AssertOk().Typename(path));
                break;
        }
    }

    /// <summary>
    /// Gives the JSON variables (null when the document is sent without any) and the dotted path to
    /// the result; "AcceptInvite" looks at "therapyMutations.acceptInvite". Every caller sends the
    /// same ids, A's own, so only the token decides the outcome. In the raw strings with three
    /// dollar signs only triple braces interpolate, which leaves JSON braces literal.
    /// PushGameSessions adds 1 to 999,999 random seconds to the clock, so repeated pushes rarely
    /// share a time. A new row in Cases needs an arm here, or the call throws.
    /// </summary>
    private (string? Variables, string Path) Call(string op) => op switch
    {
        "Me" => (null, "me"),
        "GameStatistics" => ("""{"product":"mendora"}""", "me"),
        "AppVersionSupport" => ("""{"subscribable":"mendora"}""", "appVersionSupport"),
        "PushGameSessions" => (Pushes.One("Race", s.Backend.Clock.Now.AddSeconds(Random.Shared.Next(1, 1_000_000))), "userMutations.pushGameSessions"),
        "AddXp" => ("""{"points":1,"reason":"SESSION_COMPLETED"}""", "userMutations.addXp"),
        "ReportLearn" => ("""{"input":{"product":"mendora","learned":true}}""", "userMutations.reportLearn"),
        "FetchLearn" => ("""{"product":"mendora"}""", "me.gameStatistics"),
        "CreateBugReport" => ("""{"input":{"description":"d","submittedAt":"2026-03-10T12:00:00","submittedBy":"x","issues":[],"platform":null,"application":null}}""", "bugReportMutations.createBugReport"),
        "MyTherapy" => ("""{"productId":"mendora"}""", "me.therapy"),
        "AcceptInvite" => ($$$"""{"input":{"therapyId":"{{{s.TherapyId}}}"}}""", "therapyMutations.acceptInvite"),
        "DeclineInvite" => ($$$"""{"input":{"therapyId":"{{{s.TherapyId}}}"}}""", "therapyMutations.declineInvite"),
        "StartPracticePeriod" => ($$$"""{"practicePeriodId":"{{{s.PeriodId}}}"}""", "therapyMutations.startPracticePeriod"),
        "TherapistsAll" => ("""{"productId":"mendora"}""", "me.therapists"),
        "TherapistsClients" => (null, "me.therapists"),
        "TherapistsClientsAndTherapies" => (null, "me.therapists"),
        "TherapistsSelf" => ("""{"productId":null}""", "me.therapists"),
        "RetrieveTherapy" => ($$$"""{"therapyId":"{{{s.TherapyId}}}","productId":"mendora","filter":null}""", "therapy"),
        "FilteredListOfSessions" => ($$$"""{"therapyId":"{{{s.TherapyId}}}","productId":"mendora","filter":{"limit":5,"cursor":null,"dateStart":null,"dateEnd":null,"sceneId":[]}}""", "therapy"),
        "TherapyCustomerStatistics" => ($$$"""{"therapyId":"{{{s.TherapyId}}}","productId":"mendora","filter":null}""", "therapy"),
        "InviteByEmail" => ($$$"""{"input":{"email":"{{{s.A.Email}}}","nickname":"n"}}""", "therapyMutations.sendInviteToCustomerByEmail"),
        "InviteByUserId" => ($$$"""{"input":{"userId":"{{{s.A.Id}}}","nickname":"n"}}""", "therapyMutations.sendInviteToCustomerByUserId"),
        "RenameCustomer" => ($$$"""{"input":{"therapyId":"{{{s.TherapyId}}}","nickName":"A"}}""", "therapyMutations.renameTherapyCustomer"),
        "ArchiveCustomer" => ($$$"""{"input":{"therapyId":"{{{s.TherapyId}}}"}}""", "therapyMutations.archiveTherapyCustomer"),
        "CreatePracticePeriod" => ($$$"""{"practicePeriodParams":{"productId":"mendora","message":"m","durationInDays":7,"sceneIds":[],"therapy":"{{{s.TherapyId}}}","weight":1}}""", "therapyMutations.createPracticePeriod"),
        "UpdatePracticePeriod" => ($$$"""{"practicePeriodParams":{"message":"m","durationInDays":7,"sceneIds":["Race"],"weight":1},"practicePeriodId":"{{{s.PeriodId}}}"}""", "therapyMutations.updatePracticePeriod"),
        "RemovePracticePeriod" => ($$$"""{"practicePeriodId":"{{{s.PeriodId}}}"}""", "therapyMutations.removePracticePeriod"),
        "GameAccuracy" => ("""{"product":"mendora"}""", "me"),
        "TherapyCustomerAccuracy" => ($$$"""{"therapyId":"{{{s.TherapyId}}}","productId":"mendora"}""", "therapy"),
        _ => throw new ArgumentOutOfRangeException(nameof(op)),
    };
}
