using System.Numerics;
using Kalvora.Api;
using Kalvora.BugReports;
using Kalvora.Core;
using Kalvora.Engine.Core;
using Kalvora.Engine.UI;
using Kalvora.Games.Practice;
using Kalvora.UI;
using Kalvora.UI.Pieces;

namespace Kalvora.UI;

/// <summary>
/// A developer's scene with the shared screens side by side: the five kinds of dialog, the
/// play-time notice, the bug report screen and the game-over panel, and a way into the practice
/// scene that runs a short game to its end.
/// </summary>
public static class BackboneTestScene
{
    /// <summary>The scene's name.</summary>
    public const string Name = "BackboneTestScene";

    /// <summary>The buttons of the scene; "BackboneTestScene:" + one of them is the scene with that button tapped at start.</summary>
    public static IReadOnlyList<string> Shows { get; } =
        [.. Enum.GetValues<ConfirmationType>().Select(t => "Dialog" + t), "PlayTime", "BugReport", "GameOver", "GameOverRated", "Prompt"];

    /// <summary>Registers the scene, and one variant per button that shows its piece at start (for screenshots).</summary>
    public static void Register(GameEngine engine)
    {
        ArgumentNullException.ThrowIfNull(engine);
        engine.Scenes.Register(Name, _ => Build(null));
        foreach (var show in Shows) engine.Scenes.Register(Name + ":" + show, _ => Build(show));
    }

    private static void Build(string? show)
    {
        var s = SceneScaffold.Create("1f9f8");
        PracticeScene.EnsureCurrentGame(PracticeScene.SceneName());
        var gameOver = GameOverPanel.Create(s.Panels);
        var report = BugReportScreen.Create(s.Panels);
        new GameObject("Stats").AddComponent<StatsCollectorScript>();
        var timer = new GameObject("PlayTime").AddComponent<PlayTimeTimer>();

        Widgets.Label(Widgets.Element(s.Content, "Title", new Vector2(1600, 120), new Vector2(0, 440)),
            Engine.Platform.ApplicationInfo.Current.ProductName, Theme.TitleSize, Theme.Text, bold: true);
        var column = new Vector2(-560, 250);
        var buttonSize = new Vector2(520, 112);
        var row = 0;
        var buttons = new Dictionary<string, Button>(StringComparer.Ordinal);
        Button Add(string name, string caption, Engine.Rendering.Color colour, Action onClick, int col = 0)
        {
            var position = new Vector2(column.X + col * 560, column.Y - (row++ % 5) * 140);
            var b = Widgets.BigButton(s.Content, name, caption, colour, buttonSize, position, fontSize: 40);
            b.OnClick.AddListener(() => onClick());
            buttons[name] = b;
            return b;
        }

        foreach (var type in Enum.GetValues<ConfirmationType>())
        {
            Add("Dialog" + type, type.ToString(), Theme.Primary, () => ShowDialog(type, 0));
        }

        row = 0;
        Add("PlayTime", Utils.GetLocalizedString("awesome", "Common"), Theme.Confirm, () => timer.OpenConfirmationPanelForTime(10), 1);
        Add("BugReport", Utils.GetLocalizedString("bugreport_title", "Common"), Theme.Decline, () =>
        {
            BugReportManager.ReportIssue(new Api.Issue { Error = Api.KA_Error.NoResponse, Description = "Gallery example", Context = "{'source': 'gallery'}" });
            report.Open();
        }, 1);
        Add("GameOver", Utils.GetLocalizedString("gameover_header", "Common"), Theme.Primary, gameOver.Open, 1);
        Add("Practice", Utils.GetLocalizedString("play", "Common"), Theme.Confirm, () => s.Cover.LoadScene(PracticeScene.SceneName()), 1);
        Add("Prompt", Utils.GetLocalizedString("continue", "Common"), Theme.Quiet, () =>
        {
            s.Cover.SetCoverPromptText(Utils.GetLocalizedString("continue", "Common"));
            s.Cover.ForceReloadScene();
        }, 1);
        if (show is not null)
        {
            if (show == "GameOverRated")
            {
                // Rated "great" last time, "OK" now: the star marks the old rating, the orange ring the new one.
                MainManager.GetCurrentGame().SetRating(2);
                new GameObject("Show").AddComponent<Starter>().Action = () =>
                {
                    gameOver.Open();
                    gameOver.setRating(1);
                };
            }
            else
            {
                var button = buttons[show];
                new GameObject("Show").AddComponent<Starter>().Action = () => button.OnClick.Invoke();
            }
        }
    }

    // Runs an action in the first frame, once every component has started.
    private sealed class Starter : Behaviour
    {
        public Action? Action { get; set; }

        protected override void Update()
        {
            Action?.Invoke();
            Action = null;
        }
    }

    // Each kind once; confirming a question opens the next kind, so one dialog hands over to the next.
    private static void ShowDialog(ConfirmationType type, int depth)
    {
        var info = new ConfirmationInfo(type)
        {
            Title = Utils.GetLocalizedString("help", "Common"),
            Description = Utils.GetLocalizedString(ConfirmationPanel.IsInput(type) ? "bugreport_hint" : "rate_practice", "Common"),
            AllowEmptyInput = type != ConfirmationType.InputCancel,
        };
        if (depth == 0 && type != ConfirmationType.OK)
        {
            info.OnConfirmed.AddListener(() => ShowDialog(ConfirmationType.OK, depth + 1));
        }

        ConfirmationPanel.OpenConfirmationPanel(info);
    }
}
