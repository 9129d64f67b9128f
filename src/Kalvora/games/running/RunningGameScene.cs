using System.Numerics;
using Kalvora.Core;
using Kalvora.Core.Settings;
using Kalvora.Engine.Audio;
using Kalvora.Engine.Core;
using Kalvora.Engine.Rendering;
using Kalvora.Engine.UI;
using Kalvora.Games;
using Kalvora.Games.Running;
using Kalvora.UI;
using Kalvora.UI.Pieces;
using UIText = Kalvora.Engine.UI.Text;

namespace Kalvora.Games.Running;

/// <summary>
/// The running game of every product: the pig races the cat over a sunny landscape, coins bring
/// the product's practice words, and a row of markers at the top shows how far the race has gone.
/// </summary>
public static class RunningGameScene
{
    /// <summary>The scene identifier after the product prefix.</summary>
    public const string Identifier = "RunningGame";

    /// <summary>The name of the game's item lists.</summary>
    public const string ItemListName = "running";

    /// <summary>The tint of a marker whose coin has not been caught.</summary>
    public static readonly Color DimMarker = Color.White.WithAlpha(0.3f);

    /// <summary>The scene name of the game for <paramref name="product"/>.</summary>
    public static string SceneName(AppGame product) => Utils.GetScenePrefix(product) + Identifier;

    /// <summary>The coins of one race: each race draws this many words from the product's whole list.</summary>
    public const int ItemsPerRace = 12;

    /// <summary>
    /// Registers the game under each product's scene name. Every race draws its
    /// <see cref="ItemsPerRace"/> words from the product's whole word list in a new order, so two
    /// races in a row differ.
    /// </summary>
    public static void Register(GameEngine engine)
        => GameSceneSetup.RegisterDrawing(engine, Identifier, "{Common/game_running}", 2, ItemListName, ItemsPerRace, (_, items) => Create(items));

    /// <summary>Builds the game in the current scene with <paramref name="items"/>; returns its manager.</summary>
    public static RunningGameManager Create(IReadOnlyList<LanguageItem> items)
    {
        ArgumentNullException.ThrowIfNull(items);
        var s = GameSceneSetup.Create("1f416");
        // The landscape is the backdrop of this screen.
        s.Canvas.Find("Backdrop")?.GameObject.SetActive(false);

        RunningGameWorld.Camera();
        RunningGameWorld.Backdrop();
        var ground = RunningGameWorld.Ground();

        var manager = new GameObject("RunningGame").AddComponent<RunningGameManager>();
        manager.items = [.. items];
        manager.background = ground;
        manager.cat = RunningGameWorld.Runner("Cat", "1f408", RunningGameWorld.CatFromLeft, RunningGameWorld.CatSize, RunningGameWorld.CatOrder, RunningGameWorld.CatStrideSpeed);
        manager.player = RunningGameWorld.Runner("Pig", "1f416", RunningGameWorld.PigFromLeft, RunningGameWorld.PigSize, RunningGameWorld.PigOrder, RunningGameWorld.PigStrideSpeed);
        manager.flag = RunningGameWorld.Flag();
        manager.spawnPoint = RunningGameWorld.CoinSpawn();
        manager.protoCoin = RunningGameWorld.CoinTemplate(ground, manager);
        manager.points = Progress(s.Content, items, manager);
        // Below the markers, so the race's progress stays in sight behind the dimming.
        manager.taskPanel = TaskDialog.Create(s.Panels, manager.ContinueGame, new Vector2(0, -80));

        // A chime for a caught coin and stars for a said word.
        var audio = s.Audio;
        manager.protoCoin.GetComponent<WorldTap>()!.OnTap.AddListener(() => audio.PlayOneShot(Chime.Clip));
        var stars = RunningGameWorld.Stars(manager.player.Transform);
        // A coin that goes by untapped vanishes in a puff, so the child sees it was missed.
        var poof = RunningGameWorld.Poof();
        manager.OnCoinMissed.AddListener(at =>
        {
            poof.Transform.Position = at;
            poof.Play();
        });
        s.Canvas.Find("Panels/TaskPanel/Window/Continue")!.GameObject.GetComponent<Button>()!.OnClick.AddListener(() => stars.Play());

        var gameOver = GameOverPanel.Create(s.Panels);
        manager.OnGameOver.AddListener(gameOver.Open);
        SettingsGear.AddTo(s);
        return manager;
    }

    // The row of markers at the top: one picture per item, lit once its coin is caught, and the flag at the end.
    private static RectTransform Progress(RectTransform parent, IReadOnlyList<LanguageItem> items, RunningGameManager manager)
    {
        const float marker = 92f;
        const float step = 104f;
        var width = items.Count * step + marker + 2 * Theme.Gap;
        var bar = Widgets.Element(parent, "Progress", new Vector2(width, 132));
        bar.AnchorMin = bar.AnchorMax = new Vector2(0.5f, 1);
        bar.AnchoredPosition = new Vector2(0, -90);
        var panel = Widgets.Panel(bar, Theme.Panel.WithAlpha(0.8f), 66, outline: false);
        panel.RaycastTarget = false;
        var points = Widgets.Fill(bar, "Points");
        var left = -width / 2 + Theme.Gap + marker / 2;
        for (var i = 0; i < items.Count; i++)
        {
            var rt = Widgets.Element(points, "Point" + i, new Vector2(marker, marker), new Vector2(left + i * step, 0));
            var image = rt.GameObject.AddComponent<Image>();
            image.Sprite = items[i].Sprite;
            image.PreserveAspect = true;
            image.RaycastTarget = false;
            image.Color = DimMarker;
        }

        var goal = Widgets.Element(bar, "Goal", new Vector2(marker, marker), new Vector2(left + items.Count * step, 0));
        Widgets.Picture(goal, "1f3c1");

        // The pig's face under the row follows the coins, caught or missed.
        var mark = Widgets.Element(bar, "Pointer", new Vector2(60, 60), new Vector2(left, -70));
        Widgets.Picture(mark, "1f437");
        var pointer = mark.GameObject.AddComponent<ProgressPointer>();
        pointer.manager = manager;
        pointer.points = points;
        pointer.goal = goal;
        return points;
    }
}
