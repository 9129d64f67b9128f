/*
 * Tests the settings gear where it is used: in a running game and in the menu. The first test
 * opens the settings in the middle of a game, leaves through them and reads the queued requests to
 * see what was recorded. The second compares screen rectangles to show that the gear covers no
 * button of the top bar, and that leaving a game is not possible from the menu. Each test builds
 * its own rig and reaches the objects by their path in the scene.
 */
using System.Numerics;
using System.Text.Json;
using Kalvora.Api;
using Kalvora.Core;
using Kalvora.Core.Settings;
using Kalvora.Engine.Core;
using Kalvora.Engine.UI;
using Kalvora.Tests.Games;
using Kalvora.Tests.Menu;
using Kalvora.UI;
using Kalvora.UI.Pieces;

namespace Kalvora.Tests.Settings;

public sealed class SettingsGearTests
{
    private const string Gear = "Canvas/Content/SettingsGear";
    private const string Window = "Canvas/Panels/Settings/Window";

    /// <summary>
    /// Inactive objects are included, so the screen is found whether or not it is showing.
    /// </summary>
    private static gameSettings Screen() => EngineObject.FindObjectOfType<gameSettings>(includeInactive: true)!;

    private static List<JsonElement> QueuedSessions()
    {
        var sessions = new List<JsonElement>();
        foreach (var request in KA_RequestController.requestQueue)
        {
            using var doc = JsonDocument.Parse(request.json);
            // The queue holds requests of several kinds; the query text tells which ones push
            // sessions. One request can carry several sessions, so they are gathered one by one.
            if (!doc.RootElement.GetProperty("query").GetString()!.Contains("pushGameSessions", StringComparison.Ordinal)) continue;
            // Clone is needed because the document is disposed at the end of each round, and its
            // elements with it.
            foreach (var s in doc.RootElement.GetProperty("variables").GetProperty("sessions").EnumerateArray()) sessions.Add(s.Clone());
        }

        return sessions;
    }

    // The element's rectangle on the screen, in canvas units of the reference resolution.
    private static (Vector2 Min, Vector2 Max) ScreenRect(string path)
    {
        // Two opposite corners are transformed and then sorted by axis, so the result keeps Min
        // below Max even if a transform flips the element.
        var rt = (RectTransform)GameObject.Find(path)!.Transform;
        var a = rt.TransformPoint(new Vector3(rt.Rect.XMin, rt.Rect.YMin, 0));
        var b = rt.TransformPoint(new Vector3(rt.Rect.XMax, rt.Rect.YMax, 0));
        return (new Vector2(MathF.Min(a.X, b.X), MathF.Min(a.Y, b.Y)), new Vector2(MathF.Max(a.X, b.X), MathF.Max(a.Y, b.Y)));
    }

    /// <summary>
    /// The comparisons are strict, so rectangles that only touch don't overlap: one ending at x =
    /// 100 and one starting there are clear of each other.
    /// </summary>
    private static bool Overlap((Vector2 Min, Vector2 Max) a, (Vector2 Min, Vector2 Max) b)
        => a.Min.X < b.Max.X && b.Min.X < a.Max.X && a.Min.Y < b.Max.Y && b.Min.Y < a.Max.Y;

    [Fact]
    public void Leaving_a_game_through_the_settings_records_one_aborted_session_without_points_and_goes_to_the_menu()
    {
        using var rig = new RunningRig(4);
        rig.Stage.Register("GameMenu", _ => SceneCover.Create());
        // This is static and could hold points from an earlier test, which would spoil the check
        // at the end.
        MainManager.xpToBeAdded = 0;
        rig.Frames(24);
        var timer = EngineObject.FindObjectOfType<StatsCollectorScript>()!;
        // Some time must have been counted, or a duration of 0 would pass below without proving
        // anything.
        Assert.True(timer.timePlayed > 2);

        rig.Tap(Gear);
        Assert.True(Screen().IsOpen());
        Assert.True(OpenPanelBackground.IsOpen());
        var counted = timer.timePlayed;
        rig.Frames(8);
        Assert.Equal(counted, timer.timePlayed); // the game holds while the settings are open

        rig.Tap(Window + "/Tabs/BackToMenu");
        // The tap has already left the game. This second call must not queue another session,
        // which Assert.Single checks.
        Screen().BackToGameMenu();

        var session = Assert.Single(QueuedSessions());
        Assert.Equal("RunningGame", session.GetProperty("sceneId").GetString());
        Assert.True(session.GetProperty("aborted").GetBoolean());
        Assert.Empty(session.GetProperty("tags").EnumerateArray());
        // The duration is sent in whole seconds, cut and not rounded: 2.9 gives 2.
        Assert.Equal((int)counted, session.GetProperty("duration").GetInt32());
        Assert.Equal(0f, MainManager.xpToBeAdded);
        rig.Stage.StepUntil(() => rig.Stage.Engine.Scenes.ActiveSceneName == "GameMenu", 40);
    }

    [Fact]
    public void In_the_menu_the_gear_sits_clear_of_the_top_bar_and_the_screen_offers_no_way_back_to_a_game()
    {
        using var rig = new MenuRig();
        rig.OpenMenu();
        rig.Host.StepSeconds(1);
        var gear = ScreenRect(Gear);
        Assert.True(((RectTransform)GameObject.Find(Gear)!.Transform).Rect.Width >= 96);
        var bar = GameObject.Find(Kalvora.Core.Menu.GameMenuScene.TopBarPath)!.Transform;
        for (var i = 0; i < bar.ChildCount; i++)
        {
            var child = bar.GetChild(i).GameObject;
            // Children without a button, or hidden ones, can't be pressed by mistake, so they may
            // lie under the gear.
            if (child.GetComponent<Button>() is null || !child.ActiveInHierarchy) continue;
            Assert.False(Overlap(gear, ScreenRect(Kalvora.Core.Menu.GameMenuScene.TopBarPath + "/" + child.Name)), child.Name);
        }

        rig.Host.Tap(Gear);
        Assert.True(Screen().IsOpen());
        // A button that is missing and one that is inactive both count as not offered.
        Assert.False(GameObject.Find(Window + "/Tabs/BackToMenu")?.ActiveInHierarchy ?? false);
        // Called directly, past the hidden button: with no game running it must record no session.
        Screen().BackToGameMenu();
        Assert.Empty(QueuedSessions());

        // A tap beside the window closes it.
        rig.Host.TapAt(new Vector2(20, rig.Host.Engine.ScreenHeight - 20));
        Assert.False(Screen().IsOpen());
    }
}
