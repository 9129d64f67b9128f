/*
 * Prepares, through the backend's own GraphQL operations, the users and data that the access tests
 * share, and hands out the token for each kind of caller. InitializeAsync must finish before the
 * users and ids are read; the nested classes only choose the database behind the backend.
 */
using Kalvora.Backend.Tests.Support;

namespace Kalvora.Backend.Tests.Api;

/// <summary>
/// Family A in an active therapy with therapist T, with an unstarted period and one session;
/// family B and therapist U have nothing to do with them.
/// </summary>
public abstract class AccessScenario(BackendFixture backend) : IAsyncLifetime
{
    public BackendFixture Backend { get; } = backend;

    /// <summary>
    /// Null until InitializeAsync has created the users, and it stays null when the backend is not
    /// running.
    /// </summary>
    internal TestUser A { get; private set; } = null!;
    internal TestUser B { get; private set; } = null!;
    internal TestUser T { get; private set; } = null!;
    internal TestUser U { get; private set; } = null!;
    internal string TherapyId { get; private set; } = "";
    internal string PeriodId { get; private set; } = "";

    public async Task InitializeAsync()
    {
        await Backend.InitializeAsync();
        // Leaves the users null and the ids empty; Token calls RequireRunning before it touches
        // them.
        if (!Backend.IsRunning)
        {
            return;
        }
        A = await Backend.FamilyAsync();
        B = await Backend.FamilyAsync();
        T = await Backend.TherapistAsync();
        U = await Backend.TherapistAsync();
        (await Backend.GqlAsync(T.Token, Documents.InviteByUserId, $$$"""{"input":{"userId":"{{{A.Id}}}","nickname":"A"}}""")).AssertOk();
        // The id is read as A, after T's invitation has created the therapy and before the
        // acceptance, which needs it.
        var therapy = (await Backend.GqlAsync(A.Token, Documents.MyTherapy, """{"productId":"mendora"}""")).AssertOk();
        TherapyId = therapy.Data("me.therapy.id").GetString()!;
        (await Backend.GqlAsync(A.Token, Documents.AcceptInvite, $$$"""{"input":{"therapyId":"{{{TherapyId}}}"}}""")).AssertOk();
        var period = await Backend.GqlAsync(T.Token, Documents.CreatePracticePeriod, $$$"""
            {"practicePeriodParams":{"productId":"mendora","message":"m","durationInDays":7,"sceneIds":["Race"],"therapy":"{{{TherapyId}}}","weight":1}}
            """);
        // The period stays unstarted. The two pushes after it plant "SecretScene" and
        // "SecretWord", the markers the matrix searches for, so renaming them here alone would
        // make its LacksA checks pass without proving anything.
        PeriodId = period.AssertOk().Data("therapyMutations.createPracticePeriod.practicePeriod.id").GetString()!;
        (await Backend.GqlAsync(A.Token, Documents.PushGameSessions, Pushes.One("SecretScene", Backend.Clock.Now))).AssertOk();
        (await Backend.GqlAsync(A.Token, Documents.PushGameSessions, Pushes.WithAttempts(Backend.Clock.Now.AddMinutes(-1), "SecretWord/initial/-"))).AssertOk();
    }

    public Task DisposeAsync() => Backend.DisposeAsync();

    /// <summary>The token an actor sends: none, a forged one, or a user's.</summary>
    internal string? Token(string actor)
    {
        Backend.RequireRunning();
        // The forged token is A's with its last four characters replaced by "AAAA", or by "BBBB"
        // if it already ends in "AAAA", so it differs from the real one in every run.
        return actor switch
        {
            "none" => null,
            "forged" => A.Token[..^4] + (A.Token.EndsWith("AAAA", StringComparison.Ordinal) ? "BBBB" : "AAAA"),
            "A" => A.Token,
            "B" => B.Token,
            "T" => T.Token,
            "U" => U.Token,
            _ => throw new ArgumentOutOfRangeException(nameof(actor)),
        };
    }

    /// <summary>The scenario on SQLite.</summary>
    public sealed class OnSqlite() : AccessScenario(new BackendFixture.OnSqlite());

    /// <summary>The scenario on PostgreSQL.</summary>
    public sealed class OnPostgres() : AccessScenario(new BackendFixture.OnPostgres());
}
