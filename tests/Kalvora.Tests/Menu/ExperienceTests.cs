/*
 * Checks how experience points travel between the game, the backend and the level display of the
 * menu. A test sets MainManager's static values or the preferences, opens the menu, lets the
 * queued requests out with Send and answers them by hand in the order it wants to try. It then
 * steps frames until the display has worked off xpToBeAdded and reads the level text, the bar and
 * the level-up panel. The static values survive a new OpenMenu, which is how points from a
 * finished game reach the next menu.
 */
using Kalvora.Api;
using Kalvora.BugReports;
using Kalvora.Core;
using Kalvora.Core.Menu;
using Kalvora.Engine.Logging;
using Kalvora.Engine.Platform;
using Kalvora.Tests.Api;

namespace Kalvora.Tests.Menu;

public sealed class ExperienceTests
{
    /// <summary>
    /// Doubles as the expected text and as the key for finding the request for the total among the
    /// recorded calls.
    /// </summary>
    private const string XpQuery = "query Me { me { xp } }";
    private const string LevelPath = GameMenuScene.TopBarPath + "/LevelDisplay/Level";

    private static string Total(int xp) => "{\"data\":{\"me\":{\"xp\":" + xp + "}}}";

    /// <summary>
    /// The xp in this answer is the new total and not the gain: a push of 50 onto 180 is answered
    /// with 230.
    /// </summary>
    private static string Added(int xp) => Operations.Mutation("userMutations", "addXp", "{\"__typename\":\"AddXpSuccess\",\"xp\":" + xp + "}");

    private static string Sessions() => Operations.Mutation("userMutations", "pushGameSessions", Operations.Typename("PushGameSessionsSuccess"));

    [Fact]
    public void The_start_up_queues_the_total_the_cached_sessions_the_statistics_and_the_new_points_in_that_order()
    {
        using var rig = new MenuRig();
        // The cached session must be stored before the menu opens, because the start-up is what
        // picks it up and sends it.
        rig.Api.Preferences.SetString(KA_GameSessionPushController.CACHE,
            """{"gameSessions":[{"sceneId":"RunningGame","productId":"mendora","installationId":"device-1","duration":3,"finishedAt":"2026-01-01T00:00:00.0000000Z","aborted":false,"tags":[]}]}""");
        MainManager.xpToBeAdded = 100;

        rig.OpenMenu();
        rig.Send();

        // The therapy poller asks on its own schedule; the order here is the core's.
        Assert.Collection(rig.Calls.Where(c => !c.Body.Contains("query Therapy(", StringComparison.Ordinal)),
            c => Assert.Contains(XpQuery, c.Body, StringComparison.Ordinal),
            c => Assert.Contains("pushGameSessions", c.Body, StringComparison.Ordinal),
            c => Assert.Contains("gameStatistics", c.Body, StringComparison.Ordinal),
            c => Assert.Contains("\"points\":100,\"reason\":\"SESSION_COMPLETED\"", c.Body, StringComparison.Ordinal));
        // The points have been handed to the request, so the amount waiting for the backend is
        // back at zero; the log line shows that it was 100.
        Assert.Equal(0f, MainManager.xpToAPI);
        Assert.True(rig.Api.Log.Contains(LogLevel.Info, "xpToAPI: 100, xpToBeAdded: 100"));
    }

    /// <summary>
    /// Level 1 ends at 187.5 and each later bound is 1.25 times the one before: 234.375, 292.97,
    /// 366.21, 457.76, 572.20. The fill is the share of the current level already covered, so 250
    /// lies in level 3 with 15.625 / 58.594, about 0.267. The rows 187 and 188 stand on either side
    /// of the first bound.
    /// </summary>
    [Theory]
    [InlineData(0, 1, 0f)]
    [InlineData(187, 1, 187f / 187.5f)]
    [InlineData(188, 2, (188f - 187.5f) / 46.875f)]
    [InlineData(250, 3, (250f - 234.375f) / (292.96875f - 234.375f))]
    [InlineData(500, 6, (500f - 457.7637f) / (572.2046f - 457.7637f))]
    public void The_total_from_the_backend_sets_the_level_text_and_the_bar(int total, int level, float fill)
    {
        using var rig = new MenuRig();
        rig.OpenMenu();
        // Until the total arrives the text shows level 0, a level that no total gives.
        Assert.Equal("Taso 0", rig.Text(LevelPath).Value);

        rig.Send();
        rig.Call(XpQuery).Respond(Total(total));
        rig.Host.Step(2);

        Assert.Equal("Taso " + level, rig.Text(LevelPath).Value);
        Assert.Equal(fill, rig.Find<levelUpDisplayScript>().image!.FillAmount, 3);
        // The stored value under NextLevelKey is the level being shown, in spite of the key's
        // name.
        Assert.Equal(level, rig.Api.Preferences.GetInt(MainManager.NextLevelKey));
        Assert.False(rig.Find<levelUpDisplayScript>().waitingInit);
    }

    [Fact]
    public void Points_of_a_game_animate_through_the_end_of_the_level_and_are_pushed_at_the_next_menu_start()
    {
        using var rig = new MenuRig();
        rig.OpenMenu();
        rig.Send();
        // 180 is 7.5 points short of level 2, so the 50 points added below have to cross the bound
        // at 187.5 and end at 230.
        rig.Call(XpQuery).Respond(Total(180));
        rig.Host.Step(2);
        Assert.Equal("Taso 1", rig.Text(LevelPath).Value);

        // A finished game of weight 1 sets its points; the menu opens again.
        MainManager.xpToBeAdded = 50;
        rig.OpenMenu();
        // The bar starts from the known total; one frame of level 1 adds a third of a point.
        Assert.Equal(180f + 20f / 60f, MainManager.xpShown, 3);
        rig.Send();
        var push = rig.Call("SESSION_COMPLETED");
        Assert.Contains("\"points\":50", push.Body, StringComparison.Ordinal);

        var display = rig.Find<levelUpDisplayScript>();
        var levels = new List<string>();
        var fills = new List<float>();
        // The total is answered with the old 180 and the push with 230, both before the animation
        // goes on. Neither answer may make the display jump or count the 50 points twice.
        rig.Calls.Last(c => c.Body.Contains(XpQuery, StringComparison.Ordinal)).Respond(Total(180));
        push.Respond(Added(230));
        // Records text and bar after each frame until no points are left to show; the limit only
        // stops a display that hangs.
        for (var i = 0; i < 400 && MainManager.xpToBeAdded > 0; i++)
        {
            rig.Host.Step();
            levels.Add(rig.Text(LevelPath).Value);
            fills.Add(display.image!.FillAmount);
        }

        Assert.Equal(0f, MainManager.xpToBeAdded);
        Assert.Equal(230f, MainManager.xpShown, 3);
        Assert.Equal(230f, MainManager.XP);
        // Distinct keeps the order of first appearance, so this also shows that no other level
        // flashed up on the way.
        Assert.Equal(["Taso 1", "Taso 2"], levels.Distinct());
        var first2 = levels.IndexOf("Taso 2");
        Assert.True(fills[first2] < 0.2f, "the bar starts the new level from its beginning");
        // 42.5 of the 46.875 points of level 2, a fill of about 0.907.
        Assert.Equal((230f - 187.5f) / 46.875f, fills[^1], 3);
        Assert.True(display.particleSystemComponent!.IsPlaying);
        // The particles still play in the frame that uses up the last points and stop in the next
        // one.
        rig.Host.Step();
        Assert.False(display.particleSystemComponent.IsPlaying);
        Assert.True(rig.Find<levelUpPanelController>().GetComponent<Engine.Animation.Animator>()!.GetBool(levelUpPanelController.ShowParameter));
    }

    [Theory]
    [InlineData(false, false)] // the total answered before the push is stored
    [InlineData(true, false)] // the push stored first: the total already holds the new points
    [InlineData(false, true)] // the push answered before the total
    public void New_level_appears_exactly_after_the_games_that_raise_the_level_whatever_the_answer_order(bool totalHoldsNewPoints, bool pushAnsweredFirst)
    {
        using var rig = new MenuRig();
        var backendTotal = 0;
        var rises = new List<int>();
        var levels = new List<string>();
        // Round 0 is a first start without points. Rounds 1 to 4 each follow a game worth 100, so
        // the backend goes from 0 to 400.
        for (var game = 0; game <= 4; game++)
        {
            MainManager.xpToBeAdded = game == 0 ? 0 : 100;
            rig.OpenMenu();
            var display = rig.Find<levelUpDisplayScript>();
            var rose = 0;
            // Attached anew in each round to the display just found, and before any answer
            // arrives, so that no rise is missed.
            display.OnLevelUp.AddListener(() => rose++);
            rig.Send();
            var query = rig.Calls.Last(c => c.Body.Contains(XpQuery, StringComparison.Ordinal));
            // Only an unanswered push belongs to this round. In round 0 there is none, and push
            // stays null.
            var push = rig.Calls.LastOrDefault(c => c.Body.Contains("SESSION_COMPLETED", StringComparison.Ordinal) && !c.IsAnswered);
            var before = backendTotal;
            if (push is not null) backendTotal += 100;
            // Steps a frame after the answer, so that it is dealt with before the other one comes
            // in.
            void AnswerPush() { push?.Respond(Added(backendTotal)); rig.Host.Step(); }
            if (pushAnsweredFirst) AnswerPush();
            // If the push was answered first, the backend's total must already contain the new
            // points; otherwise the row decides whether it does.
            query.Respond(Total(totalHoldsNewPoints || pushAnsweredFirst ? backendTotal : before));
            rig.Host.Step();
            if (!pushAnsweredFirst) AnswerPush();
            Assert.True(rig.Host.StepUntil(() => MainManager.xpToBeAdded == 0, 3000));
            rig.Host.Step(2);
            if (rose > 0) rises.Add(game);
            var panelShown = rig.Find<levelUpPanelController>().GetComponent<Engine.Animation.Animator>()!.GetBool(levelUpPanelController.ShowParameter);
            // The panel has to agree with the event in every round: shown after a rise and hidden
            // without one.
            Assert.Equal(rose > 0, panelShown);
            levels.Add(rig.Text(LevelPath).Value);
        }

        // 100, 200, 300 and 400 points lie in levels 1, 2, 4 and 5.
        Assert.Equal(["Taso 1", "Taso 1", "Taso 2", "Taso 4", "Taso 5"], levels);
        // 200 passes the bound at 187.5, 300 passes 234.375 and 292.97 in one go, and 400 passes
        // 366.21. The first 100 points stay inside level 1 and raise nothing.
        Assert.Equal([2, 3, 4], rises);
    }

    [Fact]
    public void Points_passing_several_levels_show_the_level_up_panel_once_and_its_button_releases_the_dimming()
    {
        using var rig = new MenuRig();
        rig.OpenMenu();
        rig.Send();
        rig.Call(XpQuery).Respond(Total(100));
        rig.Host.Step(2);

        // Set while the menu is already running. 100 + 400 = 500 lies in level 6, so five bounds
        // are crossed in one animation.
        MainManager.xpToBeAdded = 400;
        rig.Host.StepUntil(() => MainManager.xpToBeAdded == 0, 3000);

        Assert.Equal("Taso 6", rig.Text(LevelPath).Value);
        // The dimming counts its open panels. Had each level opened the panel again, the count
        // would be above one and a single tap on the button could not release it.
        Assert.Equal(1, Kalvora.UI.OpenPanelBackground.instance!.openCount);
        rig.Host.StepSeconds(0.5f);
        rig.Host.Tap("Canvas/Panels/LevelUpPanel/OkButton");
        Assert.False(Kalvora.UI.OpenPanelBackground.IsOpen());
        Assert.False(rig.Find<levelUpPanelController>().GetComponent<Engine.Animation.Animator>()!.GetBool(levelUpPanelController.ShowParameter));
    }

    [Fact]
    public void Pending_points_are_migrated_instead_of_asking_for_the_total_and_a_later_start_asks_again()
    {
        using var rig = new MenuRig();
        // Points left from an earlier push that did not get through. When they exist, the start
        // sends them with the reason MIGRATE in place of the question for the total.
        rig.Api.Preferences.SetInt(KA_AddXpController.PENDING_XP, 70);

        rig.OpenMenu();
        rig.Send();
        var migration = Assert.Single(rig.Calls, c => c.Body.Contains("addXp", StringComparison.Ordinal));
        Assert.Contains("\"points\":70,\"reason\":\"MIGRATE\"", migration.Body, StringComparison.Ordinal);
        Assert.DoesNotContain(rig.Calls, c => c.Body.Contains(XpQuery, StringComparison.Ordinal));
        migration.Respond(Added(570));
        rig.Host.Step(2);

        // The display starts from the total in memory: nothing yet in this run.
        Assert.Equal("Taso 1", rig.Text(LevelPath).Value);
        Assert.Equal(0f, rig.Find<levelUpDisplayScript>().image!.FillAmount);
        // The key goes once the migration succeeds, so the next start finds nothing pending and
        // asks for the total.
        Assert.False(rig.Api.Preferences.HasKey(KA_AddXpController.PENDING_XP));

        rig.OpenMenu();
        rig.Send();
        // Single over all calls of both starts: the first start sent no such query.
        Assert.Single(rig.Calls, c => c.Body.Contains(XpQuery, StringComparison.Ordinal));
    }

    [Theory]
    [InlineData("", "Adding xp resulted in empty response!", false)]
    [InlineData("InternalError", "Adding xp resulted in Internal Error", true)]
    public void A_failed_push_keeps_the_points_pending_and_only_a_refused_one_is_an_issue(string typename, string logged, bool issue)
    {
        using var rig = new MenuRig();
        // A known total larger than the 100 pending points, needed to see that a failure does not
        // lower it.
        MainManager.XP = 300;
        MainManager.xpToBeAdded = 100;
        rig.OpenMenu();
        rig.Send();
        var push = rig.Call("SESSION_COMPLETED");
        push.Respond(typename.Length == 0 ? "" : Operations.Mutation("userMutations", "addXp", Operations.Typename(typename)));
        rig.Host.Step(2);

        Assert.True(rig.Api.Log.Contains(LogLevel.Error, logged));
        // The failed points are kept under the key that the next start looks at for its migration.
        Assert.Equal(100, rig.Api.Preferences.GetInt(KA_AddXpController.PENDING_XP));
        // An unanswered push reports the pending sum, which never replaces a larger known total.
        Assert.Equal(300f, MainManager.XP);
        // Filters by the start of the description, so that issues from other causes in the shared
        // list do not count.
        var issues = BugReportManager.issues.Where(i => i.Description.StartsWith("Add XP error: ", StringComparison.Ordinal)).ToList();
        Assert.Equal(issue, issues.Count == 1);
        if (issue) Assert.Equal("{ 'Points': '100' }", issues[0].Context);
    }

    /// <summary>
    /// With the offset the level is worked out from 1000 + 10 = 1010, between the bounds 894.07 and
    /// 1117.59 and so in level 9. On Android the offset stays 0 and 10 points are level 1.
    /// </summary>
    [Theory]
    [InlineData(RuntimePlatform.LinuxEditor, 1000f, 9)]
    [InlineData(RuntimePlatform.Android, 0f, 1)]
    public void The_editors_offset_counts_in_the_level_only_in_the_editor(RuntimePlatform platform, float offset, int level)
    {
        using var rig = new MenuRig(platform: platform);
        // Builds the menu in a scene of its own, so that xpOffset is set on MainManager before the
        // first frame runs.
        rig.Host.Engine.Scenes.Register("OffsetMenu", scene =>
        {
            new GameMenuScene(() => rig.Catalogue).Build(scene);
            Engine.Core.EngineObject.FindObjectOfType<MainManager>()!.xpOffset = 1000;
        });
        launcherController.firstLaunch = false;
        rig.Host.LoadScene("OffsetMenu");
        rig.Host.Step();
        rig.Send();
        rig.Call(XpQuery).Respond(Total(10));
        rig.Host.Step(2);

        Assert.Equal(offset, MainManager.XP_OFFSET);
        Assert.Equal("Taso " + level, rig.Text(LevelPath).Value);
    }

    [Fact]
    public void Level_arithmetic_follows_the_curve_and_a_reset_restores_the_stored_values()
    {
        using var api = new ApiHarness();
        MainManager.XP = 187.5f;
        MainManager.calculateNextLevel();
        // A total exactly on a bound belongs to the level above it: 187.5 already gives 2, with
        // the range from 187.5 to 234.375.
        Assert.Equal(2, MainManager.nextLevel);
        MainManager.calculateNextLevelXp();
        Assert.Equal((187.5f, 234.375f), (MainManager.currentLevelXp, MainManager.nextLevelXp));
        MainManager.levelUp();
        Assert.Equal((3, 3), (MainManager.nextLevel, Preferences.GetInt(MainManager.NextLevelKey)));
        // levelUp saves at once, so the stored level does not depend on a later save.
        Assert.False(api.Preferences.HasUnsavedChanges);

        Preferences.SetInt(KA_AddXpController.PENDING_XP, 40);
        Preferences.DeleteKey(MainManager.NextLevelKey);
        MainManager.resetUser();
        // The reset takes the total from the pending points, here 40. With the level key deleted,
        // the level falls back to 1 and its range to 0 to 187.5.
        Assert.Equal((40f, 1, 0f, 187.5f), (MainManager.XP, MainManager.nextLevel, MainManager.currentLevelXp, MainManager.nextLevelXp));
    }
}
