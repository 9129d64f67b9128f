using System.Numerics;
using Kalvora.Core;
using Kalvora.Core.Catalogue;
using Kalvora.Core.Settings;
using Kalvora.Engine.Core;
using Kalvora.Engine.UI;
using Kalvora.UI;
using Kalvora.UI.Pieces;

namespace Kalvora.Games.Practice;

/// <summary>
/// A short practice game for checking the whole road of a session: say the word of the picture
/// and tap the button three times; the game-over panel then records the session.
/// </summary>
public static class PracticeScene
{
    /// <summary>The scene identifier after the product prefix.</summary>
    public const string Identifier = "BackboneTest";

    /// <summary>Taps that end the game.</summary>
    public const int Rounds = 3;

    /// <summary>The pictures of the rounds.</summary>
    public static IReadOnlyList<string> Pictures { get; } = ["1f437", "1f41f", "1f34e"];

    /// <summary>The scene's name for the running product.</summary>
    public static string SceneName() => CurrentProduct.ScenePrefix + Identifier;

    /// <summary>Registers the scene under the running product's prefix.</summary>
    public static void Register(GameEngine engine)
    {
        ArgumentNullException.ThrowIfNull(engine);
        engine.Scenes.Register(SceneName(), Build);
    }

    /// <summary>
    /// Makes <paramref name="sceneName"/> the current game. The game is not in any catalogue, so it
    /// gets its own entry in the run-time table; the catalogue itself is left alone, and a menu that
    /// has not built its table yet still builds it.
    /// </summary>
    public static void EnsureCurrentGame(string sceneName)
    {
        var table = MainManager.gamesList ??= new Dictionary<string, CategoryGame>(StringComparer.Ordinal);
        if (!table.ContainsKey(sceneName))
        {
            table[sceneName] = new CategoryGame
            {
                name = "{Common/play}",
                GameScene = sceneName,
                State = GameState.Hidden,
                CategoryIndex = 1,
            };
        }

        MainManager.SetCurrentGame(sceneName);
    }

    private static void Build(Scene scene)
    {
        EnsureCurrentGame(scene.Name);
        var s = SceneScaffold.Create("1f437");
        new GameObject("Stats").AddComponent<StatsCollectorScript>();
        var gameOver = GameOverPanel.Create(s.Panels);
        var timer = new GameObject("PlayTime").AddComponent<PlayTimeTimer>();
        timer.minuteIntervals = [5, 10, 20];
        timer.OnIntervalTime.AddListener(timer.OpenConfirmationPanelForTime);

        var card = Widgets.Element(s.Content, "Card", new Vector2(760, 640), new Vector2(0, 90));
        Widgets.Panel(card, Theme.Panel);
        var picture = Widgets.Picture(Widgets.Element(card, "Picture", new Vector2(420, 420), new Vector2(0, 60)), Pictures[0]);
        var starRow = Widgets.Element(card, "Stars", new Vector2(600, 110), new Vector2(0, -235));
        var stars = new Image[Rounds];
        for (var i = 0; i < Rounds; i++)
        {
            stars[i] = Widgets.Picture(Widgets.Element(starRow, "Star" + i, new Vector2(100, 100), new Vector2((i - (Rounds - 1) / 2f) * 130, 0)), "2b50");
        }

        var said = Widgets.LocalizedButton(s.Content, "Said", "done", Theme.Confirm,
            new Vector2(560, 150), new Vector2(0, -380), "1f44d", fontSize: 56);

        SettingsGear.AddTo(s);
        var round = 0;
        ShowRound();
        said.OnClick.AddListener(() =>
        {
            if (OpenPanelBackground.IsOpen() || round >= Rounds) return;
            round++;
            if (round >= Rounds) gameOver.Open();
            else ShowRound();
        });

        void ShowRound()
        {
            picture.Sprite = Widgets.PictureTexture(Pictures[round % Pictures.Count]);
            for (var i = 0; i < stars.Length; i++) stars[i].Color = i < round ? Engine.Rendering.Color.White : new Engine.Rendering.Color(1, 1, 1, 0.25f);
        }
    }
}
