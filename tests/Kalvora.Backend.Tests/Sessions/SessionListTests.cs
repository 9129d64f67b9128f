/*
 * Checks the session list a therapist sees for a linked family: page size limits, paging by
 * cursor, and the filters for scene and date. LinkedAsync sets up the therapist, the family and
 * the therapy between them, the family pushes sessions, and PageAsync reads them back with the
 * therapist's token. The fixture is shared by the tests of a nested class, so each test links its
 * own pair. Session durations serve as labels: each test that compares them gives its sessions
 * different ones.
 */
using System.Text.Json;
using Kalvora.Backend.Tests.Support;

namespace Kalvora.Backend.Tests.Sessions;

/// <summary>A therapist pages through a family's sessions the way the client can: by the last id it saw.</summary>
public abstract class SessionListTests(BackendFixture f)
{
    public sealed class OnSqlite(BackendFixture.OnSqlite f) : SessionListTests(f), IClassFixture<BackendFixture.OnSqlite>;

    public sealed class OnPostgres(BackendFixture.OnPostgres f) : SessionListTests(f), IClassFixture<BackendFixture.OnPostgres>;

    /// <summary>
    /// The therapist invites the family by email, the family looks up the therapy id with its own
    /// token, and then accepts with that id. AssertOk after each call stops the test at the step
    /// that failed.
    /// </summary>
    private async Task<(TestUser Therapist, TestUser Family, string TherapyId)> LinkedAsync()
    {
        var therapist = await f.TherapistAsync();
        var family = await f.FamilyAsync();
        (await f.GqlAsync(therapist.Token, Documents.InviteByEmail, $$$"""{"input":{"email":"{{{family.Email}}}","nickname":"N"}}""")).AssertOk();
        var therapyId = (await f.GqlAsync(family.Token, Documents.MyTherapy, """{"productId":"mendora"}""")).AssertOk().Data("me.therapy.id").GetString()!;
        (await f.GqlAsync(family.Token, Documents.AcceptInvite, $$$"""{"input":{"therapyId":"{{{therapyId}}}"}}""")).AssertOk();
        return (therapist, family, therapyId);
    }

    /// <summary>
    /// Returns one page as the server ordered it and fails on any GraphQL error, so a request
    /// expected to be refused has to call GqlAsync itself. Only the properties present in the
    /// filter object are sent.
    /// </summary>
    private async Task<List<JsonElement>> PageAsync(TestUser therapist, string therapyId, object filter, int offset = 0)
    {
        var variables = JsonSerializer.Serialize(new { therapyId, productId = "mendora", filter });
        var r = (await f.GqlAsync(therapist.Token, Documents.FilteredListOfSessions, variables, offset)).AssertOk();
        return r.Data("therapy.therapy.statistics.sessions.sessions").EnumerateArray().ToList();
    }

    /// <summary>
    /// The rows sit on both sides of each bound: 0 and 1, 500 and 501.
    /// </summary>
    [SkippableTheory]
    [InlineData(0, false)]
    [InlineData(-1, false)]
    [InlineData(501, false)]
    [InlineData(1, true)]
    [InlineData(500, true)]
    public async Task A_page_holds_1_to_500_sessions(int limit, bool accepted)
    {
        var (therapist, family, therapyId) = await LinkedAsync();
        (await f.GqlAsync(family.Token, Documents.PushGameSessions, Pushes.Many([("A", f.Clock.Now, 1, false), ("B", f.Clock.Now, 1, false)]))).AssertOk();
        var variables = JsonSerializer.Serialize(new { therapyId, productId = "mendora", filter = new { limit } });

        var r = await f.GqlAsync(therapist.Token, Documents.FilteredListOfSessions, variables);

        Assert.Equal(!accepted, r.HasErrors);
        if (accepted)
        {
            // Two sessions were pushed, so a limit of 1 gives one and a limit of 500 gives both.
            Assert.Equal(Math.Min(limit, 2), r.Data("therapy.therapy.statistics.sessions.sessions").GetArrayLength());
        }
        else
        {
            Assert.Contains("limit: must be 1 to 500", r.FirstErrorMessage, StringComparison.Ordinal);
        }
    }

    [SkippableFact]
    public async Task Pages_by_the_last_id_cover_every_session_once_newest_first_even_with_equal_times()
    {
        var (therapist, family, therapyId) = await LinkedAsync();
        var t = BackendFixture.Start;
        (await f.GqlAsync(family.Token, Documents.PushGameSessions, Pushes.Many([
            ("A", t.AddHours(-1), 1, false), ("B", t.AddHours(-1), 2, false), ("C", t.AddHours(-1), 3, false),
            ("A", t.AddHours(-2), 4, false), ("B", t.AddHours(-3), 5, true), ("A", t.AddDays(-1), 6, false), ("C", t.AddDays(-2), 7, false)]))).AssertOk();
        (await f.GqlAsync(family.Token, Documents.PushGameSessions, Pushes.One("A", t.AddHours(-1), 8, product: "pilvora"))).AssertOk();

        // Seven sessions of the product were pushed, three of them with the same finish time. The
        // session with duration 8 belongs to another product and must not show up.
        var seen = new List<JsonElement>();
        string? cursor = null;
        // The expected pages hold 3, 3, 1 and 0 sessions. The bound of 10 ends the test if the
        // cursor does not move forward.
        for (var guard = 0; guard < 10; guard++)
        {
            var page = await PageAsync(therapist, therapyId, new { limit = 3, cursor, dateStart = (string?)null, dateEnd = (string?)null, sceneId = (string[]?)null });
            if (page.Count == 0)
            {
                break;
            }
            Assert.True(page.Count <= 3);
            seen.AddRange(page);
            // The id of the last session on the page is the cursor for the next one.
            cursor = page[^1].GetProperty("id").GetString();
        }

        // The durations are sorted first, so this shows only that nothing is missing, repeated or
        // foreign; a session returned twice would make the list longer.
        Assert.Equal([1, 2, 3, 4, 5, 6, 7], seen.Select(s => s.GetProperty("duration").GetInt32()).Order());
        var times = seen.Select(s => DateTimeOffset.Parse(s.GetProperty("finishedAt").GetString()!, System.Globalization.CultureInfo.InvariantCulture)).ToList();
        // Sessions with equal times may come in any order among themselves, as only the times are
        // compared.
        Assert.Equal(times.OrderDescending(), times);
    }

    [SkippableFact]
    public async Task Filters_by_scene_and_by_local_dates_and_refuses_a_cursor_that_is_no_id()
    {
        var (therapist, family, therapyId) = await LinkedAsync();
        var other = await LinkedAsync();
        // Midnight at +02:00, which is 22:00 UTC on the day before, so a filter working on UTC
        // dates would pick other sessions.
        var day = new DateTimeOffset(2026, 3, 8, 0, 0, 0, TimeSpan.FromHours(2));
        (await f.GqlAsync(family.Token, Documents.PushGameSessions, Pushes.Many([
            ("A", day.AddMinutes(-1), 1, false), ("A", day, 2, false), ("B", day.AddHours(12), 3, false),
            ("A", day.AddDays(1).AddSeconds(-1), 4, false), ("A", day.AddDays(1), 5, false)]))).AssertOk();
        (await f.GqlAsync(other.Family.Token, Documents.PushGameSessions, Pushes.One("A", day))).AssertOk();
        // A real session id, but from a therapy this therapist has no part in.
        var othersId = (await PageAsync(other.Therapist, other.TherapyId, new { limit = 1 }))[0].GetProperty("id").GetString();

        // The offset of 120 minutes matches the +02:00 above. Session 1 ends a minute before the
        // day and session 5 at the next midnight, so both fall outside, and session 3 is in scene
        // B. Sessions 2 and 4 lie exactly on the two limits, so both ends are included.
        var local = await PageAsync(therapist, therapyId, new { limit = 50, dateStart = "2026-03-08T00:00:00", dateEnd = "2026-03-08T23:59:59", sceneId = new[] { "A" } }, offset: 120);
        Assert.Equal([4, 2], local.Select(s => s.GetProperty("duration").GetInt32()));
        var all = await PageAsync(therapist, therapyId, new { limit = 50, sceneId = new[] { "A", "B" } });
        Assert.Equal(5, all.Count);
        // An id from another therapy gives an empty page and no error, unlike the cursor below,
        // which is not an id at all.
        Assert.Empty(await PageAsync(therapist, therapyId, new { limit = 50, cursor = othersId }));

        var bad = await f.GqlAsync(therapist.Token, Documents.FilteredListOfSessions,
            JsonSerializer.Serialize(new { therapyId, productId = "mendora", filter = new { limit = 5, cursor = "1.2" } }));
        Assert.True(bad.HasErrors);
    }
}
