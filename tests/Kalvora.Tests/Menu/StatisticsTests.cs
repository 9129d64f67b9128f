/*
 * Checks how the menu turns scripted statistics answers into saved figures, the streak panel and
 * the accuracy bars, using a menu rig whose clock stands still. A typical test opens the menu,
 * lets the queued statistics query go out, answers it with hand-built JSON and steps a few frames
 * before asserting. The menu has to be open before a change listener is added, since the listener
 * hangs on the manager instance belonging to it. A successful answer also leads to a second query,
 * for accuracy, which must be sent and answered separately. The numeral tests call the converter
 * directly and need no scene.
 */
using Kalvora.BugReports;
using Kalvora.Core;
using Kalvora.Core.Menu;
using Kalvora.Engine.Logging;
using Kalvora.Tests.Api;

namespace Kalvora.Tests.Menu;

public sealed class StatisticsTests
{
    // The statistics query, not the accuracy query that follows a successful answer.
    private const string Query = "query GameStatistics(";

    /// <summary>
    /// 10:00 UTC is 12:00 in the +02:00 zone the rig uses, so the local date is 2026-03-11, far
    /// from midnight on either side. The streak test expects that date in the preferences.
    /// </summary>
    private static readonly DateTimeOffset Noon = new(2026, 3, 11, 10, 0, 0, TimeSpan.Zero);

    /// <summary>
    /// Builds the JSON for one period. The byScene argument is pasted in as raw JSON, so it must
    /// already be a complete array.
    /// </summary>
    private static string Interval(int time, int sessions, string byScene = "[]")
        => "{\"timePlayed\":" + time + ",\"numberOfSessions\":" + sessions + ",\"numberOfDistinctDays\":1,\"byScene\":" + byScene + "}";

    /// <summary>
    /// Wraps three periods and a streak in a full statistics reply. Today, last week and all time
    /// carry different figures (59 s and 3 sessions, zeros, 3725 s and 42 sessions), so a value
    /// read from the wrong period fails the comparison.
    /// </summary>
    private static string Answer(int currentDays, string byScene = "[]", int recordDays = 6)
        => Operations.Statistics("{\"today\":" + Interval(59, 3) + ",\"lastWeek\":" + Interval(0, 0) + ",\"allTime\":" + Interval(3725, 42, byScene)
            + ",\"streak\":{\"currentDays\":" + currentDays + ",\"recordDays\":" + recordDays + "}}");

    private static MenuRig Rig() => new(time: new FixedZoneTime(Noon, TimeSpan.FromHours(2)));

    /// <summary>
    /// Delivers one reply to the newest statistics query. A test may call it repeatedly, once for
    /// each query it expects to be waiting.
    /// </summary>
    private static void Answer(MenuRig rig, string answer)
    {
        // The query must have left the queue before there is a recorded call to respond to.
        rig.Send();
        // Last rather than Single, because after a retry or a second menu opening the earlier,
        // already answered query is still in the list.
        rig.Calls.Last(c => c.Body.Contains(Query, StringComparison.Ordinal)).Respond(answer);
        // Gives the menu frames in which to handle the reply before the caller asserts.
        rig.Host.Step(2);
    }

    [Fact]
    public void An_answer_fills_the_statistics_screen_and_replaces_each_known_games_figures()
    {
        // Two games get local figures first: the running game is in the answer and must be
        // overwritten, the flying game is not and must keep its 7 seconds.
        using var rig = Rig();
        rig.OpenMenu();
        MainManager.SetCurrentGame("S-RunningGame");
        MainManager.UpdateGameStats(40);
        MainManager.GetGame("S-FlyingGame").TimePlayed = 7;
        var changes = 0;
        MainManager.instance!.OnStatisticsChange.AddListener(() => changes++);

        // Scene ids in the answer lack the "S-" prefix of the local names: "RunningGame" lands on
        // "S-RunningGame", while "Gone" matches no game and is only logged as "S-Gone".
        Answer(rig, Answer(1, "[{\"scene\":{\"id\":\"RunningGame\"},\"timePlayed\":125,\"numberOfSessions\":2},{\"scene\":{\"id\":\"Gone\"},\"timePlayed\":5,\"numberOfSessions\":1}]"));

        Assert.Contains("\"product\":\"mendora\"", rig.Call(Query).Body, StringComparison.Ordinal);
        Assert.Equal(new StatsData { AllTimeSessions = 42, SessionsToday = 3, TimePlayed = 3725, TimePlayedToday = 59, HighestStreak = 6, CurrentStreak = 1 }, StatScreenScript.GetData());
        Assert.Equal((125, 2), (MainManager.GetGame("S-RunningGame").TimePlayed, MainManager.GetGame("S-RunningGame").NumberOfSessions));
        Assert.Equal((7, 0), (MainManager.GetGame("S-FlyingGame").TimePlayed, MainManager.GetGame("S-FlyingGame").NumberOfSessions));
        Assert.True(rig.Api.Log.Contains(LogLevel.Warning, "Failed to find game for stats: S-Gone"));
        // One answer raises one change event, however many games it updates.
        Assert.Equal(1, changes);
        Assert.Equal(0f, rig.Find<StreakPanelController>().GetComponent<Engine.UI.CanvasGroup>()!.Alpha);
    }

    [Fact]
    public void A_streak_shows_its_panel_once_a_day_with_the_days_in_words_and_as_a_numeral()
    {
        using var rig = Rig();
        rig.OpenMenu();
        Answer(rig, Answer(4));

        var panel = rig.Find<StreakPanelController>();
        // The panel counts one day more than the answer's currentDays: 4 in the reply becomes 5 in
        // the sentence and V as the numeral.
        Assert.Equal("Olet harjoitellut 5 päivää putkeen!", panel.streakText!.Value);
        Assert.Equal("V", panel.romanNumber!.Value);
        Assert.True(panel.anim!.Enabled);
        Assert.True(panel.particles!.IsPlaying);
        // The stored local date is what limits the panel to once a day. It is written when the
        // panel appears, not when it is closed.
        Assert.Equal("2026-03-11", rig.Api.Preferences.GetString(StreakPanelController.StreakPanelShown));
        // The panel fades, so opacity is read only after a second has passed, here and after the
        // OK tap.
        rig.Host.StepSeconds(1);
        Assert.Equal(1f, panel.GetComponent<Engine.UI.CanvasGroup>()!.Alpha);

        rig.Host.Tap("Canvas/Panels/StreakPanel/OkButton");
        rig.Host.StepSeconds(1);
        Assert.Equal(0f, panel.GetComponent<Engine.UI.CanvasGroup>()!.Alpha);
        Assert.False(panel.particles.IsPlaying);

        // Later the same day the menu opens again with a longer streak: no panel.
        rig.OpenMenu();
        // The menu was loaded anew, so the panel is looked up again below. The date stored earlier
        // equals today and keeps it from starting.
        Answer(rig, Answer(5));
        var again = rig.Find<StreakPanelController>();
        Assert.Equal("", again.streakText!.Value);
        Assert.False(again.anim!.Enabled);
    }

    [Fact]
    public void Two_unsuccessful_answers_ask_once_more_after_two_seconds_and_then_give_up()
    {
        using var rig = Rig();
        rig.OpenMenu();
        var changes = 0;
        MainManager.instance!.OnStatisticsChange.AddListener(() => changes++);
        // Valid JSON with no statistics in it: this counts as an unsuccessful answer and is
        // retried, unlike one that can't be decoded.
        const string nothing = "{\"data\":{\"me\":{\"gameStatistics\":null}}}";

        Answer(rig, nothing);
        // Listeners are told about an unsuccessful answer too, so the count rises with each of the
        // two replies.
        Assert.Equal(1, changes);
        // 1.8 s is still inside the two-second wait, and the further 0.3 s makes 2.1 s, just past
        // it. The two checks together pin the delay from both sides.
        rig.Host.StepSeconds(1.8f);
        Assert.Single(rig.Calls, c => c.Body.Contains(Query, StringComparison.Ordinal));
        rig.Host.StepSeconds(0.3f);
        Answer(rig, nothing);
        Assert.Equal(2, rig.Calls.Count(c => c.Body.Contains(Query, StringComparison.Ordinal)));
        Assert.Equal(2, changes);

        // Longer than the retry delay, and followed by a send, so a third query would show up in
        // the calls if one had been queued.
        rig.Host.StepSeconds(3);
        rig.Send();
        Assert.Equal(2, rig.Calls.Count(c => c.Body.Contains(Query, StringComparison.Ordinal)));
        Assert.Equal(2, MainManager.instance.statisticsReTryCount);
    }

    [Fact]
    public void An_undecodable_answer_is_an_issue_naming_the_product_and_is_not_retried()
    {
        using var rig = Rig();
        rig.OpenMenu();
        var changes = 0;
        MainManager.instance!.OnStatisticsChange.AddListener(() => changes++);

        // A string stands where the object for today belongs, so decoding fails. That path reports
        // an issue and raises no change event.
        Answer(rig, "{\"data\":{\"me\":{\"gameStatistics\":{\"today\":\"soon\"}}}}");
        // Waiting beyond the two-second delay is what proves that no retry was planned.
        rig.Host.StepSeconds(3);
        rig.Send();

        Assert.Single(rig.Calls, c => c.Body.Contains(Query, StringComparison.Ordinal));
        Assert.Equal(0, changes);
        Assert.Contains(BugReportManager.issues, i => i.Context == "{ 'ProductName': 'mendora' }");
    }

    /// <summary>
    /// The cases cover the subtractive pairs, for example 1994 as M + CM + XC + IV, and the largest
    /// accepted number, 3999.
    /// </summary>
    [Theory]
    [InlineData(0, "")]
    [InlineData(1, "I")]
    [InlineData(4, "IV")]
    [InlineData(9, "IX")]
    [InlineData(14, "XIV")]
    [InlineData(40, "XL")]
    [InlineData(1994, "MCMXCIV")]
    [InlineData(3999, "MMMCMXCIX")]
    public void Roman_numerals_are_subtractive(int number, string roman) => Assert.Equal(roman, StreakPanelController.ToRoman(number));

    /// <summary>
    /// The nearest values outside the range on each side must throw instead of giving a partial
    /// numeral.
    /// </summary>
    [Theory]
    [InlineData(-1)]
    [InlineData(4000)]
    public void Roman_numerals_stop_at_the_range(int number)
    {
        var e = Assert.Throws<ArgumentOutOfRangeException>(() => StreakPanelController.ToRoman(number));
        Assert.StartsWith("Value must be between 1 and 3999", e.Message, StringComparison.Ordinal);
    }

    /// <summary>
    /// Shapes one period of the accuracy reply from raw, comma-separated JSON rows.
    /// </summary>
    private static string Positions(string rows) => "{\"accuracyByPosition\":[" + rows + "]}";

    [Fact]
    public void A_successful_answer_brings_the_last_weeks_accuracy_as_three_bars_with_stars()
    {
        using var rig = Rig();
        rig.OpenMenu();
        var display = rig.Find<AccuracyBars>();
        // Before any accuracy has arrived the hint stands in for the columns; the two swap once
        // the reply is handled.
        Assert.True(display.hint!.ActiveSelf);
        Assert.False(display.columns!.ActiveSelf);

        Answer(rig, Answer(1));
        // The accuracy query is queued only after the statistics answer succeeds, so it needs a
        // send of its own.
        rig.Send();
        // The rows are chosen to hit three cases: 4 of 5 right, 1 of 4 right, and a "syllable" row
        // that has no bar of its own. There is no "final" row, so that bar has nothing to show.
        var week = Positions("{\"position\":\"initial\",\"attempts\":5,\"right\":4},{\"position\":\"medial\",\"attempts\":4,\"right\":1},{\"position\":\"syllable\",\"attempts\":2,\"right\":2}");
        rig.Call("query GameAccuracy(").Respond("{\"data\":{\"me\":{\"gameStatistics\":{\"today\":" + Positions("") + ",\"lastWeek\":" + week + ",\"allTime\":" + week + "}}}}");
        rig.Host.Step(2);

        Assert.False(display.hint.ActiveSelf);
        Assert.True(display.columns.ActiveSelf);
        Assert.Equal(["initial", "medial", "final"], display.bars.Select(b => b.Position));
        Assert.Equal(["4/5", "1/4", "-"], display.bars.Select(b => b.Count.Value));
        // Fill height is right divided by attempts: 4/5 gives 0.8 and 1/4 gives 0.25. Rounding
        // keeps float noise out of the comparison.
        Assert.Equal([0.8f, 0.25f, 0f], display.bars.Select(b => MathF.Round(b.Fill.AnchorMax.Y, 3)));
        Assert.Equal([true, true, false], display.bars.Select(b => b.Fill.GameObject.ActiveSelf));
        // The star goes to 0.8 but not to 0.25, so the limit lies somewhere between them.
        Assert.Equal([true, false, false], display.bars.Select(b => b.Star.GameObject.ActiveSelf));
        Assert.Contains("\"product\":\"mendora\"", rig.Call("query GameAccuracy(").Body, StringComparison.Ordinal);
    }
}
