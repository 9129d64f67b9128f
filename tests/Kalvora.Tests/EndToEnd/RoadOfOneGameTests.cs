/*
 * Follows the running game through sign-in, menu, race, rating and back, and checks that the
 * device, the menu and the backend agree on the sessions. The three tests cover a family that is
 * online throughout, a session kept on the device until the backend can be reached again, and two
 * accounts that take turns on one computer. Each switches the device's endpoint on and off as
 * needed and waits for the outbox, request queue and network to settle before it looks at stored
 * data. The private helpers tap through the menu and settings and read back what a family would
 * see there.
 */
using System.Numerics;
using System.Text.Json;
using Kalvora.Account;
using Kalvora.Api;
using Kalvora.Core;
using Kalvora.Core.Menu;
using Kalvora.Engine.World;
using Kalvora.Games.Running;
using Kalvora.Tests.Account;
using Kalvora.UI;

namespace Kalvora.Tests.EndToEnd;

/// <summary>
/// One game played the way a family plays it: signed in, chosen from the menu, raced to the flag,
/// rated, and its session and points seen again in the menu and in the backend.
/// </summary>
public sealed class RoadOfOneGameTests(SignInBackend backend) : IClassFixture<SignInBackend>
{
    private const string Game = "S-RunningGame";
    private static readonly string Card = GameRoad.Card(3, Game);
    private const string InfoPanel = GameRoad.InfoPanel;

    /// <summary>
    /// Returns the racing time measured from outside the game, which the first test holds against
    /// the stored duration. The rating is always 2, which is why that test expects the tag SA_GREAT
    /// and rating image 2.
    /// </summary>
    private static float PlayTheRunningGame(FamilyDevice device) => GameRoad.PlayTheRunningGame(device, Card, Game, rating: 2);

    /// <summary>The information panel of the game, opened again from the menu.</summary>
    private static (string Time, string Sessions) FiguresOnTheCard(FamilyDevice device)
    {
        // The panel is left open afterwards, so a caller that goes on using the menu has to close
        // it first.
        GameRoad.OpenInformation(device, Card);
        return (device.TextAt(InfoPanel + "/Statistics/GameTime"), device.TextAt(InfoPanel + "/Statistics/Sessions"));
    }

    /// <summary>
    /// Builds the text the information panel is expected to show, with whole minutes and the
    /// remainder: 75 seconds give "1 min 15 s", and 0 gives "0 min 0 s".
    /// </summary>
    private static string Minutes(int seconds) => $"{seconds / 60} min {seconds % 60} s";

    [Fact]
    public void A_new_family_plays_the_running_game_to_the_flag_and_finds_its_session_and_points_in_the_menu()
    {
        using var device = new FamilyDevice(backend);

        GameRoad.Register(device, backend.NewEmail());
        device.Tap("Canvas/Content/Launcher/Play");
        GameRoad.MenuSettled(device);
        Assert.Equal(0f, MainManager.XP);
        // Kept from before the race, because the bar is later only required to have grown, not to
        // reach a certain fill.
        var fillBefore = device.Component<levelUpDisplayScript>().image!.FillAmount;

        var racing = PlayTheRunningGame(device);
        GameRoad.MenuSettled(device);

        var session = Assert.Single(GameRoad.PushedSessions(device));
        Assert.Equal(RunningGameScene.Identifier, session.GetProperty("sceneId").GetString());
        Assert.Equal(["SA_GREAT"], session.GetProperty("tags").EnumerateArray().Select(t => t.GetString()));
        var seconds = session.GetProperty("duration").GetInt32();
        // Whole seconds of racing: the dialogs' time is left out.
        Assert.InRange(seconds, (int)racing - 1, (int)racing + 1);
        // With the session delivered, neither the cached copy nor an open outbox entry may remain,
        // or it could be sent a second time.
        Assert.False(device.Preferences.HasKey(KA_GameSessionPushController.CacheKey));
        Assert.Equal(0, device.Outbox.OpenCount);

        var stored = GameRoad.BackendFigures(device, RunningGameScene.Identifier);
        Assert.NotNull(stored);
        // The backend's total equals this one session's duration only because the account is new
        // and has played nothing else.
        Assert.Equal((seconds, 1), (stored.timePlayed, stored.numberOfSessions));

        // The words category weighs 2: fifty points each, shown in the bar.
        Assert.Equal(100f, MainManager.XP);
        // The shown points are compared to two decimals, while the earned points just above must
        // match exactly.
        Assert.Equal(100f, MainManager.xpShown, 2);
        Assert.True(device.Component<levelUpDisplayScript>().image!.FillAmount > fillBefore);
        var mark = device.Find(Card)!.GetComponent<GameButtonWithImage>()!.ratingImage!;
        Assert.True(mark.GameObject.ActiveInHierarchy);
        Assert.Same(device.Component<MainMenuLogic>().GetRatingImage(2), mark.Sprite);
        Assert.Equal((Minutes(seconds), "Harjoituskertoja: 1"), FiguresOnTheCard(device));
        // Nothing on the way failed quietly: no missing text, asset or answer.
        Assert.Empty(device.Log.Messages.Where(m => m.Level == Engine.Logging.LogLevel.Error).Select(m => m.Text));
    }

    [Fact]
    public async Task A_session_played_while_the_backend_is_out_of_reach_waits_on_the_device_and_arrives_at_the_next_start()
    {
        var email = await backend.CreateAccountAsync();
        using var device = new FamilyDevice(backend);
        GameRoad.SignIn(device, email);
        device.Tap("Canvas/Content/Launcher/Play");
        GameRoad.MenuSettled(device);

        // Switched off only after the menu has settled, so signing in and loading the menu still
        // reach the backend and just the game's session is held up.
        device.Endpoint.Down = true;
        PlayTheRunningGame(device);
        // The cache key alone is not enough: the outbox, the request queue and the network must be
        // idle as well, so that no attempt is still running when the cache is read or the endpoint
        // comes back.
        device.Until(() => device.Preferences.HasKey(KA_GameSessionPushController.CacheKey) && device.Outbox.OpenCount == 0
            && KA_RequestController.requestQueue.Count == 0 && !device.Network.Busy, "the session to be kept on the device");
        using (var cache = JsonDocument.Parse(device.Preferences.GetString(KA_GameSessionPushController.CacheKey)))
        {
            var kept = Assert.Single(cache.RootElement.GetProperty("gameSessions").EnumerateArray());
            Assert.Equal(RunningGameScene.Identifier, kept.GetProperty("sceneId").GetString());
        }
        // While the endpoint is down nothing may count as pushed, so the session found after the
        // restart must have come from the cache.
        Assert.Empty(GameRoad.PushedSessions(device));

        // The next start of the program, with the backend back: the kept sign-in opens the menu.
        device.Endpoint.Down = false;
        // The endpoint is already up here, so the new start can deliver the kept session without
        // any further action by the family.
        device.Restart();
        device.Until(() => device.ActiveScene == GameMenuScene.Name, "the menu at the next start");
        device.Tap("Canvas/Content/Launcher/Play");
        GameRoad.MenuSettled(device);

        // Exactly one session proves both that the kept one arrived and that it was not sent
        // twice.
        var session = Assert.Single(GameRoad.PushedSessions(device));
        Assert.Equal(RunningGameScene.Identifier, session.GetProperty("sceneId").GetString());
        Assert.False(device.Preferences.HasKey(KA_GameSessionPushController.CacheKey));
        var stored = GameRoad.BackendFigures(device, RunningGameScene.Identifier);
        Assert.NotNull(stored);
        var seconds = session.GetProperty("duration").GetInt32();
        Assert.Equal((seconds, 1), (stored.timePlayed, stored.numberOfSessions));
        Assert.Equal((Minutes(seconds), "Harjoituskertoja: 1"), FiguresOnTheCard(device));
    }

    private static void SignOutThroughTheSettings(FamilyDevice device)
    {
        const string settings = "Canvas/Panels/Settings/Window/";
        device.Tap("Canvas/Content/SettingsGear");
        device.Tap(settings + "Tabs/AccountTab");
        device.Tap(settings + "Pages/AccountPage/Logout");
        device.Tap("Canvas/ConfirmationPanel/Window/Buttons/Confirm");
        // Waiting for the sign-in scene matters because callers go straight on to register or sign
        // in another account.
        device.Until(() => device.ActiveScene == LoginScene.Name, "the sign-in screen after signing out");
    }

    private static bool RatingShown(FamilyDevice device)
    {
        // The card may not exist yet just after a scene change, so it is awaited before its rating
        // image is read.
        device.Until(() => device.Find(Card) is not null, "the game's card");
        return device.Find(Card)!.GetComponent<GameButtonWithImage>()!.ratingImage!.GameObject.ActiveInHierarchy;
    }

    private static void IntoTheMenu(FamilyDevice device)
    {
        device.Tap("Canvas/Content/Launcher/Play");
        GameRoad.MenuSettled(device);
    }

    [Fact]
    public async Task Nothing_of_one_family_shows_to_another_on_the_same_computer_even_after_a_restart_and_unsent_sessions_wait_for_their_own_account()
    {
        var first = await backend.CreateAccountAsync();
        using var device = new FamilyDevice(backend);
        GameRoad.SignIn(device, first);
        IntoTheMenu(device);
        PlayTheRunningGame(device);
        GameRoad.MenuSettled(device);

        // A second game while the backend is out of reach waits on the device.
        device.Endpoint.Down = true;
        PlayTheRunningGame(device);
        // The same full standstill as in the test before: the session must be at rest in the cache
        // before the endpoint returns and the account changes.
        device.Until(() => device.Preferences.HasKey(KA_GameSessionPushController.CacheKey) && device.Outbox.OpenCount == 0
            && KA_RequestController.requestQueue.Count == 0 && !device.Network.Busy, "the session to be kept on the device");
        device.Endpoint.Down = false;
        Assert.True(RatingShown(device));
        Assert.True(MainManager.XP > 0);
        // The number pushed so far serves as the baseline. Later checks compare with it: unchanged
        // while the other family is signed in, one more once the first family is back.
        var delivered = GameRoad.PushedSessions(device).Count;
        SignOutThroughTheSettings(device);

        // Another family on the same computer, and then the same family after a restart.
        GameRoad.Register(device, backend.NewEmail());
        // The first round runs right after registering and the second after a restart, where the
        // kept sign-in leads to the menu without signing in again. Both must show an untouched
        // account.
        for (var start = 0; start < 2; start++)
        {
            if (start == 1)
            {
                device.Restart();
                device.Until(() => device.ActiveScene == GameMenuScene.Name, "the menu at the next start");
            }
            IntoTheMenu(device);
            Assert.False(RatingShown(device));
            Assert.Equal(("0 min 0 s", "---"), FiguresOnTheCard(device));
            // Both the earned points and the points shown in the bar are checked, since either
            // could carry over from the first family.
            Assert.Equal((0f, 0f), (MainManager.XP, MainManager.xpShown));
            Assert.Equal("Taso 1", device.Component<levelUpDisplayScript>().nextLevel!.Value);
            Assert.Equal(0, StatScreenScript.currentData.AllTimeSessions);
            Assert.Equal(delivered, GameRoad.PushedSessions(device).Count); // the first family's session stays theirs
            Assert.Null(GameRoad.BackendFigures(device, RunningGameScene.Identifier));
            // Reading the figures left the panel open, so it is closed before the next round or
            // the signing out uses the menu.
            device.Tap(InfoPanel + "/Close");
        }

        // The first family again: their kept session goes to their own account.
        SignOutThroughTheSettings(device);
        GameRoad.SignIn(device, first);
        IntoTheMenu(device);
        Assert.Equal(delivered + 1, GameRoad.PushedSessions(device).Count);
        // Two sessions: the one sent while online and the one kept on the device, now both under
        // the first account.
        Assert.Equal(2, GameRoad.BackendFigures(device, RunningGameScene.Identifier)!.numberOfSessions);
        Assert.True(RatingShown(device));
        Assert.Equal("Harjoituskertoja: 2", FiguresOnTheCard(device).Sessions);
    }
}
