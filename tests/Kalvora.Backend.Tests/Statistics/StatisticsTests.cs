using System.Globalization;
using System.Text.Json;
using Kalvora.Backend.Sessions;
using Kalvora.Backend.Tests.Support;
using Microsoft.Extensions.DependencyInjection;

namespace Kalvora.Backend.Tests.Statistics;

/// <summary>Statistics in the caller's local days: time zones, midnights, the week's edge and streaks.</summary>
public abstract class StatisticsTests(BackendFixture f)
{
    public sealed class OnSqlite(BackendFixture.OnSqlite f) : StatisticsTests(f), IClassFixture<BackendFixture.OnSqlite>;

    public sealed class OnPostgres(BackendFixture.OnPostgres f) : StatisticsTests(f), IClassFixture<BackendFixture.OnPostgres>;

    private const string Query = "query GameStatistics($product: SubscribableID!) { me { gameStatistics(product: $product) { "
        + "today { ...i } lastWeek { ...i } allTime { ...i } streak { currentDays recordDays recordDate } } } } "
        + "fragment i on GameStatisticsInterval { intervalStart intervalEnd timePlayed numberOfSessions numberOfDistinctDays "
        + "byScene { scene { id } timePlayed numberOfSessions latestSession { id tags } } }";

    /// <summary>
    /// Sessions are written as "day offset from now's UTC date" + "T" + UTC time ("-1T23:30"), each 60 s long.
    /// Expected: today's sessions, last week's sessions, all time's distinct days, current streak, record,
    /// the record's date as days from the caller's today.
    /// </summary>
    [SkippableTheory]
    // A session just after local midnight east of UTC is today there and yesterday in UTC.
    [InlineData("12:00", 120, "-1T22:30", 1, 1, 1, 1, 1, 0)]
    [InlineData("12:00", 0, "-1T22:30", 0, 1, 1, 1, 1, -1)]
    // West of UTC the early-morning UTC session is the evening before.
    [InlineData("12:00", -300, "0T03:00", 0, 1, 1, 1, 1, -1)]
    // Exactly at local midnight belongs to the new day; the last tick before it to the old one.
    [InlineData("12:00", 120, "-1T22:00:00.0000000", 1, 1, 1, 1, 1, 0)]
    [InlineData("12:00", 120, "-1T21:59:59.9999999", 0, 1, 1, 1, 1, -1)]
    // Offsets of whole minutes as well as whole hours (the app sends whole hours; other clients may not).
    [InlineData("12:00", 345, "-1T18:15:00.0000000", 1, 1, 1, 1, 1, 0)]
    [InlineData("12:00", 345, "-1T18:14:59.9999999", 0, 1, 1, 1, 1, -1)]
    [InlineData("12:00", -210, "0T03:30,0T03:29", 1, 2, 2, 2, 2, 0)]
    // Asked just after local midnight, yesterday's evening game is no longer today.
    [InlineData("22:05", 120, "0T21:30", 0, 1, 1, 1, 1, -1)]
    // Two games either side of UTC midnight: two days in UTC, one day at UTC+2.
    [InlineData("12:00", 0, "-1T23:30,0T00:30", 1, 2, 2, 2, 2, 0)]
    [InlineData("12:00", 120, "-1T23:30,0T00:30", 2, 2, 1, 1, 1, 0)]
    // The week is today and the six days before it.
    [InlineData("12:00", 0, "-6T00:00,-7T23:59", 0, 1, 2, 0, 2, -6)]
    // A streak runs on while today has no game yet, and breaks after a day without one.
    [InlineData("12:00", 0, "-2T10:00,-1T10:00,0T10:00", 1, 3, 3, 3, 3, 0)]
    [InlineData("12:00", 0, "-2T10:00,-1T10:00", 0, 2, 2, 2, 2, -1)]
    [InlineData("12:00", 0, "-3T10:00,-2T10:00", 0, 2, 2, 0, 2, -2)]
    // Of two runs of equal length the record date is the end of the first.
    [InlineData("12:00", 0, "-10T10:00,-9T10:00,-8T10:00,-4T10:00,-3T10:00,-2T10:00", 0, 3, 6, 0, 3, -8)]
    // A longer old run keeps the record while the current run is shorter; many games on one day count once.
    [InlineData("12:00", 0, "-12T10:00,-11T10:00,-10T10:00,-9T10:00,-1T08:00,-1T09:00,0T08:00", 1, 3, 6, 2, 4, -9)]
    // A game dated after now (a device clock ahead) counts for all time but not for today or the streak.
    [InlineData("12:00", 0, "1T10:00", 0, 0, 1, 0, 1, 1)]
    public async Task Days_follow_the_callers_time_zone(
        string nowUtc, int offset, string sessions, int today, int week, int distinctDays, int current, int record, int recordDay)
    {
        var now = Day0.Add(TimeSpan.Parse(nowUtc, CultureInfo.InvariantCulture));
        f.Clock.Now = now;
        var user = await f.FamilyAsync();
        var instants = sessions.Split(',').Select(Instant).ToList();
        var push = await f.GqlAsync(user.Token, Documents.PushGameSessions, Pushes.Many(instants.Select(t => ("Race", t, 60, false))));
        Assert.Equal("PushGameSessionsSuccess", push.AssertOk().Typename("userMutations.pushGameSessions"));

        var r = (await f.GqlAsync(user.Token, Query, """{"product":"mendora"}""", offset)).AssertOk();

        var s = r.Data("me.gameStatistics");
        Assert.Equal(today, s.GetProperty("today").GetProperty("numberOfSessions").GetInt32());
        Assert.Equal(today * 60, s.GetProperty("today").GetProperty("timePlayed").GetInt32());
        Assert.Equal(week, s.GetProperty("lastWeek").GetProperty("numberOfSessions").GetInt32());
        Assert.Equal(instants.Count, s.GetProperty("allTime").GetProperty("numberOfSessions").GetInt32());
        Assert.Equal(distinctDays, s.GetProperty("allTime").GetProperty("numberOfDistinctDays").GetInt32());
        Assert.Equal(current, s.GetProperty("streak").GetProperty("currentDays").GetInt32());
        Assert.Equal(record, s.GetProperty("streak").GetProperty("recordDays").GetInt32());
        var localToday = now.ToOffset(TimeSpan.FromMinutes(offset)).Date;
        Assert.Equal(localToday.AddDays(recordDay).ToString("yyyy-MM-dd", CultureInfo.InvariantCulture),
            s.GetProperty("streak").GetProperty("recordDate").GetString());
        var zone = TimeSpan.FromMinutes(offset);
        Assert.Equal(new DateTimeOffset(localToday, zone).ToString("yyyy-MM-dd'T'HH:mm:sszzz", CultureInfo.InvariantCulture),
            s.GetProperty("today").GetProperty("intervalStart").GetString());
        Assert.Equal(new DateTimeOffset(localToday.AddDays(-6), zone).ToString("yyyy-MM-dd'T'HH:mm:sszzz", CultureInfo.InvariantCulture),
            s.GetProperty("lastWeek").GetProperty("intervalStart").GetString());
        Assert.Equal(new DateTimeOffset(localToday.AddDays(1), zone).ToString("yyyy-MM-dd'T'HH:mm:sszzz", CultureInfo.InvariantCulture),
            s.GetProperty("today").GetProperty("intervalEnd").GetString());
    }

    [SkippableTheory]
    [InlineData(-720)]
    [InlineData(0)]
    [InlineData(840)]
    public async Task Sessions_stored_at_the_ends_of_the_calendar_leave_every_answer_working(int offset)
    {
        // Half past midnight at UTC-12, half past two in the morning at UTC+14: one session today in every zone.
        f.Clock.Now = Day0.AddHours(13);
        var family = await f.FamilyAsync();
        var therapist = await f.TherapistAsync();
        (await f.GqlAsync(therapist.Token, Documents.InviteByUserId, $$$"""{"input":{"userId":"{{{family.Id}}}","nickname":"N"}}""")).AssertOk();
        var therapyId = (await f.GqlAsync(family.Token, Documents.MyTherapy, """{"productId":"mendora"}""")).AssertOk().Data("me.therapy.id").GetString()!;
        (await f.GqlAsync(family.Token, Documents.AcceptInvite, $$$"""{"input":{"therapyId":"{{{therapyId}}}"}}""")).AssertOk();
        // Stored before pushes checked their times, so written here past the push's checks.
        var repository = f.Host.Services.GetRequiredService<ISessionRepository>();
        await repository.InsertAsync(family.Id, [
            new NewSession("mendora", "d", "Race", 60, DateTimeOffset.MinValue, false, []),
            new NewSession("mendora", "d", "Race", 60, DateTimeOffset.MaxValue, false, []),
            new NewSession("mendora", "d", "Memory", 60, f.Clock.Now.AddMinutes(-30), false, []),
        ], f.Clock.Now, CancellationToken.None);

        var own = (await f.GqlAsync(family.Token, Query, """{"product":"mendora"}""", offset)).AssertOk().Data("me.gameStatistics");
        var seen = (await f.GqlAsync(therapist.Token, Documents.TherapyCustomerStatistics,
            $$"""{"therapyId":"{{therapyId}}","productId":"mendora"}""", offset)).AssertOk();
        var listed = (await f.GqlAsync(therapist.Token, Documents.RetrieveTherapy, $$"""{"therapyId":"{{therapyId}}"}""", offset)).AssertOk();

        Assert.Equal(3, own.GetProperty("allTime").GetProperty("numberOfSessions").GetInt32());
        Assert.Equal(1, own.GetProperty("today").GetProperty("numberOfSessions").GetInt32());
        Assert.Equal(3, seen.Data("therapy.therapy.statistics.allTime.numberOfSessions").GetInt32());
        Assert.Equal(180, listed.Data("therapy.therapy.listStatistics.0.allTime.timePlayed").GetInt32());
        Assert.Equal(1, own.GetProperty("streak").GetProperty("currentDays").GetInt32());
    }

    [SkippableFact]
    public async Task Without_sessions_every_figure_is_zero_and_there_is_no_record_date()
    {
        f.Clock.Now = Day0.AddHours(12);
        var user = await f.FamilyAsync();
        var s = (await f.GqlAsync(user.Token, Query, """{"product":"mendora"}""")).AssertOk().Data("me.gameStatistics");
        foreach (var interval in new[] { "today", "lastWeek", "allTime" })
        {
            Assert.Equal(0, s.GetProperty(interval).GetProperty("timePlayed").GetInt32());
            Assert.Equal(0, s.GetProperty(interval).GetProperty("numberOfSessions").GetInt32());
            Assert.Equal(0, s.GetProperty(interval).GetProperty("numberOfDistinctDays").GetInt32());
            Assert.Empty(s.GetProperty(interval).GetProperty("byScene").EnumerateArray());
        }
        Assert.Equal(0, s.GetProperty("streak").GetProperty("currentDays").GetInt32());
        Assert.Equal(0, s.GetProperty("streak").GetProperty("recordDays").GetInt32());
        Assert.Equal(JsonValueKind.Null, s.GetProperty("streak").GetProperty("recordDate").ValueKind);
    }

    [SkippableFact]
    public async Task Scenes_total_per_interval_with_the_latest_session_and_its_tags_and_aborted_games_count()
    {
        var now = Day0.AddHours(12);
        f.Clock.Now = now;
        var user = await f.FamilyAsync();
        (await f.GqlAsync(user.Token, Documents.PushGameSessions, Pushes.Many(
            [("Race", now.AddDays(-3), 100, false), ("Race", now.AddHours(-2), 40, true), ("Memory", now.AddDays(-10), 30, false)],
            tags: "SA_OK"))).AssertOk();
        (await f.GqlAsync(user.Token, Documents.PushGameSessions, Pushes.One("Race", now.AddDays(-5), 7, tags: "SA_GREAT"))).AssertOk();

        var s = (await f.GqlAsync(user.Token, Query, """{"product":"mendora"}""")).AssertOk().Data("me.gameStatistics");

        var all = s.GetProperty("allTime");
        Assert.Equal(177, all.GetProperty("timePlayed").GetInt32());
        Assert.Equal(4, all.GetProperty("numberOfSessions").GetInt32());
        var scenes = all.GetProperty("byScene").EnumerateArray().ToDictionary(e => e.GetProperty("scene").GetProperty("id").GetString()!);
        Assert.Equal(["Memory", "Race"], scenes.Keys.Order());
        Assert.Equal(147, scenes["Race"].GetProperty("timePlayed").GetInt32());
        Assert.Equal(3, scenes["Race"].GetProperty("numberOfSessions").GetInt32());
        Assert.Equal(["SA_OK"], scenes["Race"].GetProperty("latestSession").GetProperty("tags").EnumerateArray().Select(t => t.GetString()));

        var week = s.GetProperty("lastWeek").GetProperty("byScene");
        Assert.Equal("Race", Assert.Single(week.EnumerateArray()).GetProperty("scene").GetProperty("id").GetString());
        var today = Assert.Single(s.GetProperty("today").GetProperty("byScene").EnumerateArray());
        Assert.Equal(40, today.GetProperty("timePlayed").GetInt32());

        // The latest session of an interval is the newest one inside it, not the newest ever.
        f.Clock.Now = now.AddDays(1).AddHours(1);
        var again = await f.SignInAgainAsync(user);
        (await f.GqlAsync(again.Token, Documents.PushGameSessions, Pushes.One("Race", now.AddDays(1), 9, tags: "SA_BAD"))).AssertOk();
        var later = (await f.GqlAsync(again.Token, Query, """{"product":"mendora"}""")).AssertOk().Data("me.gameStatistics");
        var latestToday = Assert.Single(later.GetProperty("today").GetProperty("byScene").EnumerateArray());
        Assert.Equal(["SA_BAD"], latestToday.GetProperty("latestSession").GetProperty("tags").EnumerateArray().Select(t => t.GetString()));
        Assert.Equal(2, later.GetProperty("streak").GetProperty("currentDays").GetInt32());
    }

    [SkippableFact]
    public async Task Another_product_and_another_family_see_nothing_of_these_sessions()
    {
        f.Clock.Now = Day0.AddHours(12);
        var user = await f.FamilyAsync();
        var other = await f.FamilyAsync();
        (await f.GqlAsync(user.Token, Documents.PushGameSessions, Pushes.One("Race", f.Clock.Now, 50))).AssertOk();

        var otherProduct = (await f.GqlAsync(user.Token, Query, """{"product":"pilvora"}""", product: "pilvora")).AssertOk();
        Assert.Equal(0, otherProduct.Data("me.gameStatistics.allTime.numberOfSessions").GetInt32());
        var otherFamily = (await f.GqlAsync(other.Token, Query, """{"product":"mendora"}""")).AssertOk();
        Assert.Equal(0, otherFamily.Data("me.gameStatistics.allTime.numberOfSessions").GetInt32());
        Assert.Equal(0, otherFamily.Data("me.gameStatistics.streak.currentDays").GetInt32());
    }

    private static readonly DateTimeOffset Day0 = new(2026, 3, 10, 0, 0, 0, TimeSpan.Zero);

    private static DateTimeOffset Instant(string text)
    {
        var t = text.IndexOf('T', StringComparison.Ordinal);
        var days = int.Parse(text[..t], NumberStyles.AllowLeadingSign, CultureInfo.InvariantCulture);
        return Day0.AddDays(days).Add(TimeSpan.Parse(text[(t + 1)..], CultureInfo.InvariantCulture));
    }
}
