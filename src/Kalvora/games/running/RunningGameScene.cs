using System.Numerics;
using Kalvora.Core;
using Kalvora.Core.Catalogue;
using Kalvora.Engine.Animation;
using Kalvora.Engine.Audio;
using Kalvora.Engine.Core;
using Kalvora.Engine.Logging;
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

    private static readonly AppGame[] Products = [AppGame.Kalvora, AppGame.Mendora, AppGame.Pilvora, AppGame.Nevora];

    /// <summary>The scene name of the game for <paramref name="product"/>.</summary>
    public static string SceneName(AppGame product) => Utils.GetScenePrefix(product) + Identifier;

    /// <summary>Registers the game under each product's scene name, each with that product's items.</summary>
    public static void Register(GameEngine engine)
    {
        ArgumentNullException.ThrowIfNull(engine);
        foreach (var product in Products)
        {
            var id = Utils.AppGameToString(product);
            engine.Scenes.Register(SceneName(product), scene =>
            {
                EnsureCurrentGame(scene.Name, id);
                Create(ItemLists.ToLanguageItems(ItemLists.Load(ItemListName, id)));
            });
        }
    }

    /// <summary>
    /// Makes <paramref name="sceneName"/> the current game. Coming from the menu it already is; a
    /// scene opened on its own takes its entry from the product's catalogue, so the game-over
    /// panel has a game to rate.
    /// </summary>
    public static void EnsureCurrentGame(string sceneName, string product)
    {
        var table = MainManager.gamesList ??= new Dictionary<string, CategoryGame>(StringComparer.Ordinal);
        if (!table.ContainsKey(sceneName))
        {
            CategoryGame? entry = null;
            try
            {
                entry = CatalogueLoader.Load(product).categories.SelectMany(c => c.games)
                    .FirstOrDefault(g => g.GameScene == sceneName)?.Copy();
            }
            catch (Exception ex) when (ex is IOException or InvalidDataException or UnauthorizedAccessException)
            {
                Log.Warning("No catalogue entry for {0}: {1}", sceneName, ex.Message);
            }

            table[sceneName] = entry ?? new CategoryGame { name = "{Common/game_running}", GameScene = sceneName, CategoryIndex = 2 };
        }

        if (MainManager.currentGame != sceneName) MainManager.SetCurrentGame(sceneName);
    }

    /// <summary>Builds the game in the current scene with <paramref name="items"/>; returns its manager.</summary>
    public static RunningGameManager Create(IReadOnlyList<LanguageItem> items)
    {
        ArgumentNullException.ThrowIfNull(items);
        var s = SceneScaffold.Create("1f416");
        // The landscape is the backdrop of this screen.
        s.Canvas.Find("Backdrop")?.GameObject.SetActive(false);
        new GameObject("Stats").AddComponent<StatsCollectorScript>();
        var timer = new GameObject("PlayTime").AddComponent<PlayTimeTimer>();
        timer.minuteIntervals = [5, 10, 20];
        timer.OnIntervalTime.AddListener(timer.OpenConfirmationPanelForTime);

        RunningGameWorld.Camera();
        RunningGameWorld.Backdrop();
        var ground = RunningGameWorld.Ground();

        var manager = new GameObject("RunningGame").AddComponent<RunningGameManager>();
        manager.items = [.. items];
        manager.background = ground;
        manager.cat = RunningGameWorld.Runner("Cat", "1f408", RunningGameWorld.CatFromLeft, 2.3f, 20, 1.1f);
        manager.player = RunningGameWorld.Runner("Pig", "1f416", RunningGameWorld.PigFromLeft, 2.6f, 22, 1f);
        manager.flag = RunningGameWorld.Flag();
        manager.spawnPoint = RunningGameWorld.CoinSpawn();
        manager.protoCoin = RunningGameWorld.CoinTemplate(ground, manager);
        manager.points = Progress(s.Content, items, manager);
        manager.taskPanel = TaskDialog(s.Panels, manager);

        // A chime for a caught coin and stars for a said word.
        var audio = s.Audio;
        manager.protoCoin.GetComponent<WorldTap>()!.OnTap.AddListener(() => audio.PlayOneShot(Chime.Clip));
        var stars = RunningGameWorld.Stars(manager.player.Transform);
        s.Canvas.Find("Panels/TaskPanel/Window/Continue")!.GameObject.GetComponent<Button>()!.OnClick.AddListener(() => stars.Play());

        var gameOver = GameOverPanel.Create(s.Panels);
        manager.OnGameOver.AddListener(gameOver.Open);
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

    // The task dialog: the item's picture and word, a button to hear it again and one to go on.
    private static TaskPanel TaskDialog(RectTransform parent, RunningGameManager manager)
    {
        // Below the markers, so the race's progress stays in sight behind the dimming.
        var size = new Vector2(1240, 780);
        var rt = Widgets.Element(parent, "TaskPanel", size, new Vector2(0, -80));
        var animator = rt.GameObject.AddComponent<Animator>();
        animator.UpdateMode = AnimatorUpdateMode.UnscaledTime;
        var source = rt.GameObject.AddComponent<AudioSource>();
        source.PlayOnAwake = false;
        var panel = rt.GameObject.AddComponent<TaskPanel>();
        panel.transitionType = TransitionType.Popup;
        panel.source = source;

        var window = Widgets.Fill(rt, "Window");
        var group = window.GameObject.AddComponent<CanvasGroup>();
        Widgets.Panel(window, Theme.Panel);
        var pictureRect = Widgets.Element(window, "Picture", new Vector2(320, 320), new Vector2(0, 165));
        var picture = pictureRect.GameObject.AddComponent<Image>();
        picture.PreserveAspect = true;
        picture.RaycastTarget = false;
        panel.picture = picture;
        panel.text = Widgets.Label(Widgets.Element(window, "Word", new Vector2(size.X - 120, 160), new Vector2(0, -75)), "", 124, Theme.Text, bold: true);

        var buttonSize = new Vector2(540, 170);
        var y = -size.Y / 2 + 60 + buttonSize.Y / 2;
        var replay = Widgets.LocalizedButton(window, "Replay", "replay", Theme.Quiet, buttonSize, new Vector2(-300, y), "1f50a", 44);
        replay.OnClick.AddListener(panel.Replay);
        var go = Widgets.LocalizedButton(window, "Continue", "continue", Theme.Confirm, buttonSize, new Vector2(300, y), "1f44d", 56);
        go.OnClick.AddListener(panel.Continue);
        go.OnClick.AddListener(manager.ContinueGame);

        animator.Controller = DialogController(window, group);
        return panel;
    }

    // Shown grows and fades the window in; hidden fades it out and lets taps through.
    private static AnimatorController DialogController(RectTransform window, CanvasGroup group)
    {
        void Apply(float shown, bool open)
        {
            group.Alpha = shown;
            group.BlocksRaycasts = open;
            var scale = 0.85f + 0.15f * shown;
            window.LocalScale = new Vector3(scale, scale, 1);
        }

        var c = new AnimatorController("Task dialog");
        c.AddBool(TaskPanel.ShowParameter);
        var hidden = c.BaseLayer.AddState("Hidden", 0.1f).Animate((_, _) => Apply(0, false));
        var shown = c.BaseLayer.AddState("Shown", 0.25f).Animate((_, t) => Apply(AnimationTrack.Ease(Easing.EaseOut, t), true));
        var hiding = c.BaseLayer.AddState("Hiding", 0.2f).Animate((_, t) => Apply(1 - t, false));
        hidden.AddTransition(shown).WhenTrue(TaskPanel.ShowParameter);
        shown.AddTransition(hiding).WhenFalse(TaskPanel.ShowParameter);
        hiding.AddTransition(shown).WhenTrue(TaskPanel.ShowParameter);
        hiding.AddTransition(hidden).AtExitTime();
        return c;
    }
}
