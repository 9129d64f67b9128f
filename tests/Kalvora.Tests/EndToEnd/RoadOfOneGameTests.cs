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
    private const string LoginCard = "Canvas/LoginCard/";
    private const string Game = "S-RunningGame";
    private const string Card = GameMenuScene.BlocksPath + "/Category3/Games/" + Game;
    private const string InfoPanel = "Canvas/Panels/GameInfoPanel";
    private const string GameOver = "Canvas/Panels/GameOverPanel/Window/";
    private const string Continue = "Canvas/Panels/TaskPanel/Window/Continue";

    private static void SignIn(FamilyDevice device, string email)
    {
        device.Host.LoadScene(LoginScene.Name);
        // The scene cover opens before the card takes presses.
        device.Host.StepSeconds(1f);
        device.TypeInto(LoginCard + "Email", email);
        device.TypeInto(LoginCard + "Password", SignInBackend.Password);
        device.Tap(LoginCard + "LoginButton");
        device.Until(() => device.ActiveScene == GameMenuScene.Name, "the menu after signing in");
    }

    private static void Register(FamilyDevice device, string email)
    {
        const string panel = "Canvas/Panels/RegisterPanel/Window/Card/";
        device.Host.LoadScene(LoginScene.Name);
        device.Host.StepSeconds(1f);
        device.Tap(LoginCard + "RegisterButton");
        device.TypeInto(panel + "Email", email);
        device.TypeInto(panel + "Password", SignInBackend.Password);
        device.Tap(panel + "RegisterButton");
        device.Until(() => device.ActiveScene == GameMenuScene.Name, "the menu after creating the account");
    }

    /// <summary>Waits until the menu's start-up calls have all been answered.</summary>
    private static void MenuSettled(FamilyDevice device)
    {
        device.Until(() => MainManager.instance is { } m && m.GameObject.Scene == device.Host.Engine.Scenes.ActiveScene
            && KA_RequestController.requestQueue.Count == 0 && !device.Network.Busy
            && !device.Component<levelUpDisplayScript>().waitingInit && MainManager.xpToBeAdded == 0, "the menu to settle");
        device.Host.StepSeconds(3f);
    }

    /// <summary>From the menu: the card, its information, start, every coin and dialog, the flag, a rating and back.</summary>
    private static float PlayTheRunningGame(FamilyDevice device)
    {
        device.Until(() => device.Find(Card) is not null, "the game's card");
        device.ScrollIntoView(Card);
        device.Tap(Card);
        device.Until(() => device.Component<GameStarterLogic>().IsOpen() && !device.Component<GameStarterLogic>().IsTransitioning(), "the information panel");
        device.Tap(InfoPanel + "/StartButton");
        device.Until(() => device.ActiveScene == Game, "the game scene");
        var game = device.Component<RunningGameManager>();

        // Racing time as a watch beside the screen sees it: frames that begin with no panel open.
        var racing = 0f;
        void Frame()
        {
            var held = OpenPanelBackground.IsOpen();
            device.Host.Step();
            if (!held) racing += device.Host.FrameSeconds;
        }

        void Press(Vector2 point)
        {
            device.Host.Input.Pointer = point;
            device.Host.Input.PrimaryDown = true;
            Frame();
            device.Host.Input.PrimaryDown = false;
            Frame();
        }

        var caught = 0;
        for (var frames = 0; ; frames++)
        {
            Assert.True(frames < 60_000, "The game did not reach its game-over panel.");
            if (device.Find(GameOver + "Ratings/Rating2") is { ActiveInHierarchy: true } && !device.Component<gameOverController>().IsTransitioning()) break;
            if (game.taskPanel!.IsOpen() && !game.taskPanel.IsTransitioning())
            {
                // The child says the word before the family taps on.
                for (var i = 0; i < 120; i++) Frame();
                Press(device.Host.ScreenCenterOf(Continue));
            }
            else if (game.coin is { } coin && !game.taskPanel.IsOpen()
                && Camera2D.Main!.WorldToScreenPoint(new Vector2(coin.Transform.Position.X, coin.Transform.Position.Y)) is var screen
                && screen.X > 300 && screen.X < device.Host.Engine.ScreenWidth - 100)
            {
                Press(screen);
                if (game.taskPanel.IsOpen()) caught++;
            }
            else
            {
                Frame();
            }
        }

        Assert.Equal(game.items.Count, caught);
        device.Tap(GameOver + "Ratings/Rating2");
        device.Tap(GameOver + "BackToMenu");
        device.Until(() => device.ActiveScene == GameMenuScene.GameMenuName, "the menu after the game");
        return racing;
    }

    private static List<JsonElement> PushedSessions(FamilyDevice device)
        => [.. device.Endpoint.Delivered.Select(b => JsonDocument.Parse(b).RootElement)
            .Where(b => b.GetProperty("query").GetString()!.Contains("pushGameSessions", StringComparison.Ordinal))
            .SelectMany(b => b.GetProperty("variables").GetProperty("sessions").EnumerateArray())];

    /// <summary>The backend's own statistics of the signed-in family for the running game.</summary>
    private static KA_GameStatisticsByScene? BackendFigures(FamilyDevice device)
    {
        StatisticResult? answer = null;
        KA_StatisticsController.GetStatistics(new StatisticInfo { ProductName = "mendora", ContinueWith = r => answer = r, OnError = (e, m) => Assert.Fail(e + " " + m) });
        device.Until(() => answer is not null, "the statistics answer");
        return answer!.Statistic?.allTime?.byScene?.SingleOrDefault(s => s.scene?.id == RunningGameScene.Identifier);
    }

    /// <summary>The information panel of the game, opened again from the menu.</summary>
    private static (string Time, string Sessions) FiguresOnTheCard(FamilyDevice device)
    {
        device.ScrollIntoView(Card);
        device.Tap(Card);
        device.Until(() => device.Component<GameStarterLogic>().IsOpen() && !device.Component<GameStarterLogic>().IsTransitioning(), "the information panel");
        return (device.TextAt(InfoPanel + "/Statistics/GameTime"), device.TextAt(InfoPanel + "/Statistics/Sessions"));
    }

    private static string Minutes(int seconds) => $"{seconds / 60} min {seconds % 60} s";

    [Fact]
    public void A_new_family_plays_the_running_game_to_the_flag_and_finds_its_session_and_points_in_the_menu()
    {
        using var device = new FamilyDevice(backend);

        Register(device, backend.NewEmail());
        device.Tap("Canvas/Content/Launcher/Play");
        MenuSettled(device);
        Assert.Equal(0f, MainManager.XP);
        var fillBefore = device.Component<levelUpDisplayScript>().image!.FillAmount;

        var racing = PlayTheRunningGame(device);
        MenuSettled(device);

        var session = Assert.Single(PushedSessions(device));
        Assert.Equal(RunningGameScene.Identifier, session.GetProperty("sceneId").GetString());
        Assert.Equal(["SA_GREAT"], session.GetProperty("tags").EnumerateArray().Select(t => t.GetString()));
        var seconds = session.GetProperty("duration").GetInt32();
        // Whole seconds of racing: the dialogs' time is left out.
        Assert.InRange(seconds, (int)racing - 1, (int)racing + 1);
        Assert.False(device.Preferences.HasKey(KA_GameSessionPushController.CACHE));
        Assert.Equal(0, device.Outbox.OpenCount);

        var stored = BackendFigures(device);
        Assert.NotNull(stored);
        Assert.Equal((seconds, 1), (stored.timePlayed, stored.numberOfSessions));

        // The words category weighs 2: fifty points each, shown in the bar.
        Assert.Equal(100f, MainManager.XP);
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
        SignIn(device, email);
        device.Tap("Canvas/Content/Launcher/Play");
        MenuSettled(device);

        device.Endpoint.Down = true;
        PlayTheRunningGame(device);
        device.Until(() => device.Preferences.HasKey(KA_GameSessionPushController.CACHE) && device.Outbox.OpenCount == 0
            && KA_RequestController.requestQueue.Count == 0 && !device.Network.Busy, "the session to be kept on the device");
        using (var cache = JsonDocument.Parse(device.Preferences.GetString(KA_GameSessionPushController.CACHE)))
        {
            var kept = Assert.Single(cache.RootElement.GetProperty("gameSessions").EnumerateArray());
            Assert.Equal(RunningGameScene.Identifier, kept.GetProperty("sceneId").GetString());
        }
        Assert.Empty(PushedSessions(device));

        // The next start of the program, with the backend back: the kept sign-in opens the menu.
        device.Endpoint.Down = false;
        device.Restart();
        device.Until(() => device.ActiveScene == GameMenuScene.Name, "the menu at the next start");
        device.Tap("Canvas/Content/Launcher/Play");
        MenuSettled(device);

        var session = Assert.Single(PushedSessions(device));
        Assert.Equal(RunningGameScene.Identifier, session.GetProperty("sceneId").GetString());
        Assert.False(device.Preferences.HasKey(KA_GameSessionPushController.CACHE));
        var stored = BackendFigures(device);
        Assert.NotNull(stored);
        var seconds = session.GetProperty("duration").GetInt32();
        Assert.Equal((seconds, 1), (stored.timePlayed, stored.numberOfSessions));
        Assert.Equal((Minutes(seconds), "Harjoituskertoja: 1"), FiguresOnTheCard(device));
    }
}
