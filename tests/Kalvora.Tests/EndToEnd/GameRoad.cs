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
/// The steps a family takes around any game on a <see cref="FamilyDevice"/>: into the menu, a
/// game's card and its information panel, the game-over panel's rating, back, and what reached
/// the backend.
/// </summary>
internal static class GameRoad
{
    public const string LoginCard = "Canvas/LoginCard/";
    public const string InfoPanel = "Canvas/Panels/GameInfoPanel";
    public const string GameOver = "Canvas/Panels/GameOverPanel/Window/";

    /// <summary>The menu card of <paramref name="scene"/> in the category at <paramref name="categoryIndex"/> (from 0).</summary>
    public static string Card(int categoryIndex, string scene) => GameMenuScene.BlocksPath + "/Category" + categoryIndex + "/Games/" + scene;

    public static void SignIn(FamilyDevice device, string email)
    {
        device.Host.LoadScene(LoginScene.Name);
        // The scene cover opens before the card takes presses.
        device.Host.StepSeconds(1f);
        device.TypeInto(LoginCard + "Email", email);
        device.TypeInto(LoginCard + "Password", SignInBackend.Password);
        device.Tap(LoginCard + "LoginButton");
        device.Until(() => device.ActiveScene == GameMenuScene.Name, "the menu after signing in");
        Menu.MenuRig.GuideSeen();
    }

    public static void Register(FamilyDevice device, string email)
    {
        const string panel = "Canvas/Panels/RegisterPanel/Window/Card/";
        device.Host.LoadScene(LoginScene.Name);
        device.Host.StepSeconds(1f);
        device.Tap(LoginCard + "RegisterButton");
        device.TypeInto(panel + "Email", email);
        device.TypeInto(panel + "Password", SignInBackend.Password);
        device.Tap(panel + "RegisterButton");
        device.Until(() => device.ActiveScene == GameMenuScene.Name, "the menu after creating the account");
        // The first-time guide has tests of its own; the roads around the games go without it.
        Menu.MenuRig.GuideSeen();
    }

    /// <summary>A new account for the family, into the game menu, settled.</summary>
    public static void NewFamilyInTheMenu(FamilyDevice device, SignInBackend backend)
    {
        Register(device, backend.NewEmail());
        device.Tap("Canvas/Content/Launcher/Play");
        MenuSettled(device);
    }

    /// <summary>Waits until the menu's start-up calls have all been answered.</summary>
    public static void MenuSettled(FamilyDevice device)
    {
        device.Until(() => MainManager.instance is { } m && m.GameObject.Scene == device.Host.Engine.Scenes.ActiveScene
            && KA_RequestController.requestQueue.Count == 0 && !device.Network.Busy
            && !device.Component<levelUpDisplayScript>().waitingInit && MainManager.xpToBeAdded == 0, "the menu to settle");
        device.Host.StepSeconds(3f);
    }

    /// <summary>Opens the information panel from <paramref name="card"/>, scrolled into view.</summary>
    public static void OpenInformation(FamilyDevice device, string card)
    {
        device.Until(() => device.Find(card) is not null, "the game's card");
        device.ScrollIntoView(card);
        device.Tap(card);
        device.Until(() => device.Component<GameStarterLogic>().IsOpen() && !device.Component<GameStarterLogic>().IsTransitioning(), "the information panel");
    }

    /// <summary>From the menu: the card, its information panel and its start button, into <paramref name="scene"/>.</summary>
    public static void StartFromCard(FamilyDevice device, string card, string scene)
    {
        OpenInformation(device, card);
        device.Tap(InfoPanel + "/StartButton");
        device.Until(() => device.ActiveScene == scene, "the game scene");
    }

    /// <summary>
    /// The running game from its menu card: every coin caught and its dialog read, the flag, the
    /// rating <paramref name="rating"/> and back. Returns the racing time, dialogs left out.
    /// </summary>
    public static float PlayTheRunningGame(FamilyDevice device, string card, string game, int rating)
    {
        StartFromCard(device, card, game);
        var race = device.Component<RunningGameManager>();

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
            if (AtGameOver(device)) break;
            if (race.taskPanel!.IsOpen() && !race.taskPanel.IsTransitioning())
            {
                // The child says the word before the family taps on.
                for (var i = 0; i < 120; i++) Frame();
                Press(device.Host.ScreenCenterOf("Canvas/Panels/TaskPanel/Window/Continue"));
            }
            else if (race.coin is { } coin && !race.taskPanel.IsOpen()
                && Camera2D.Main!.WorldToScreenPoint(new Vector2(coin.Transform.Position.X, coin.Transform.Position.Y)) is var screen
                && screen.X > 300 && screen.X < device.Host.Engine.ScreenWidth - 100)
            {
                Press(screen);
                if (race.taskPanel.IsOpen()) caught++;
            }
            else
            {
                Frame();
            }
        }

        Assert.Equal(race.items.Count, caught);
        RateAndGoBack(device, rating);
        return racing;
    }

    /// <summary>Whether the game-over panel is open and still, its ratings ready for a tap.</summary>
    public static bool AtGameOver(FamilyDevice device)
        => device.Find(GameOver + "Ratings/Rating2") is { ActiveInHierarchy: true } && !device.Component<gameOverController>().IsTransitioning();

    /// <summary>On the game-over panel: the rating at <paramref name="rating"/>, then back to the menu.</summary>
    public static void RateAndGoBack(FamilyDevice device, int rating)
    {
        device.Tap(GameOver + "Ratings/Rating" + rating);
        device.Tap(GameOver + "BackToMenu");
        device.Until(() => device.ActiveScene == GameMenuScene.GameMenuName, "the menu after the game");
    }

    /// <summary>Every session the device delivered to the backend, in order.</summary>
    public static List<JsonElement> PushedSessions(FamilyDevice device)
        => [.. device.Endpoint.Delivered.Select(b => JsonDocument.Parse(b).RootElement)
            .Where(b => b.GetProperty("query").GetString()!.Contains("pushGameSessions", StringComparison.Ordinal))
            .SelectMany(b => b.GetProperty("variables").GetProperty("sessions").EnumerateArray())];

    /// <summary>The backend's own statistics of the signed-in family for the scene <paramref name="identifier"/>.</summary>
    public static KA_GameStatisticsByScene? BackendFigures(FamilyDevice device, string identifier)
    {
        StatisticResult? answer = null;
        KA_StatisticsController.GetStatistics(new StatisticInfo { ProductName = "mendora", ContinueWith = r => answer = r, OnError = (e, m) => Assert.Fail(e + " " + m) });
        device.Until(() => answer is not null, "the statistics answer");
        return answer!.Statistic?.allTime?.byScene?.SingleOrDefault(s => s.scene?.id == identifier);
    }

    /// <summary>
    /// The session stored for <paramref name="identifier"/>: exactly one delivered, with the tag of
    /// <paramref name="rating"/>, and the backend's figures of it agreeing. Returns its seconds.
    /// </summary>
    public static int TheOneStoredSession(FamilyDevice device, string identifier, string tag)
    {
        var session = Assert.Single(PushedSessions(device));
        Assert.Equal(identifier, session.GetProperty("sceneId").GetString());
        Assert.Equal([tag], session.GetProperty("tags").EnumerateArray().Select(t => t.GetString()));
        var seconds = session.GetProperty("duration").GetInt32();
        var stored = BackendFigures(device, identifier);
        Assert.NotNull(stored);
        Assert.Equal((seconds, 1), (stored.timePlayed, stored.numberOfSessions));
        return seconds;
    }
}
