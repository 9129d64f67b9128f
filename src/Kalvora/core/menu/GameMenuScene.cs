using System.Numerics;
using Kalvora.BugReports;
using Kalvora.Core;
using Kalvora.Core.Catalogue;
using Kalvora.Core.Menu;
using Kalvora.Core.Settings;
using Kalvora.Engine.Core;
using Kalvora.Engine.UI;
using Kalvora.Therapy;
using Kalvora.Tours;
using Kalvora.UI;
using Kalvora.UI.Pieces;

namespace Kalvora.Core.Menu;

/// <summary>
/// The game menu: the launcher on the first visit, the level and XP bar, the ways to the
/// statistics, the bug report and signing out, and the horizontally scrolling row of category
/// blocks with their game cards; the panels for a game's information, help, videos, level up
/// and streak. Built from the product's catalogue.
/// </summary>
/// <param name="catalogue">Gives the catalogue when the scene is built; the current product's by default.</param>
public sealed class GameMenuScene(Func<GameContainer>? catalogue = null) : ISceneBuilder
{
    /// <summary>The scene after sign-in.</summary>
    public const string Name = LocalGameConfig.SCENE_AFTER_LOGIN;

    /// <summary>The game menu the games return to.</summary>
    public const string GameMenuName = SceneNames.DefaultGameMenu;

    /// <summary>Path of the menu's scroll view.</summary>
    public const string ScrollPath = "Canvas/Content/Menu/Scroll";

    /// <summary>Path of the row holding the category blocks.</summary>
    public const string BlocksPath = ScrollPath + "/Viewport/Blocks";

    /// <summary>Path of the top bar's buttons.</summary>
    public const string TopBarPath = "Canvas/Content/Menu/TopBar";

    /// <summary>Registers the menu under the scene after sign-in, the game menu and the catalogue's menu scene.</summary>
    public static void Register(GameEngine engine, Func<GameContainer>? catalogue = null)
    {
        ArgumentNullException.ThrowIfNull(engine);
        var builder = new GameMenuScene(catalogue);
        engine.Scenes.Register(Name, builder);
        engine.Scenes.Register(GameMenuName, builder);
    }

    /// <inheritdoc />
    public void Build(Scene scene)
    {
        var games = (catalogue ?? CatalogueLoader.LoadCurrent)();
        var logo = Path.GetFileNameWithoutExtension(games.GameLogo ?? "1f437");
        var scaffold = SceneScaffold.Create(logo);
        var homework = new GameObject("HomeworkManager").AddComponent<HomeworkManager>();
        var templates = new GameObject("Templates");
        templates.SetActive(false);

        var menu = Widgets.Fill(scaffold.Content, "Menu");
        menu.GameObject.AddComponent<CanvasGroup>();
        var fade = menu.GameObject.AddComponent<Engine.Animation.Animator>();
        fade.UpdateMode = Engine.Animation.AnimatorUpdateMode.UnscaledTime;
        fade.Controller = GameMenuPieces.MenuController();
        var logic = menu.GameObject.AddComponent<MainMenuLogic>();
        logic.menu = fade;
        logic.ratingPics = [.. GameOverPanel.RatingPictures.Select(Widgets.PictureTexture)];
        logic.homeworkSprite = Widgets.PictureTexture("1f4d6");

        var top = Widgets.Fill(menu, "TopBar");
        top.AnchorMin = new Vector2(0, 1);
        top.OffsetMin = new Vector2(Theme.Gap, -200);
        top.OffsetMax = new Vector2(-Theme.Gap, -Theme.Gap);
        var display = GameMenuPieces.LevelDisplay(top, new Vector2(0, -10));

        // The manager starts first: the menu's builder reads the catalogue it provides.
        var manager = new GameObject("MainManager").AddComponent<MainManager>();
        manager.AllGames = games;
        var scroll = MenuRow(menu, templates, logic, out var loader);
        manager.scrollView = scroll;
        scroll.OnValueChanged.AddListener(manager.OnViewportMoved);

        var panels = scaffold.Panels;
        var starter = GameMenuPanels.GameInfo(panels, scaffold.Audio);
        manager.OnStatisticsChange.AddListener(starter.RefreshGameData);
        var help = GameMenuPanels.Help(panels);
        GameMenuPanels.Video(panels, scaffold.Audio);
        var stats = StatScreenPanel.Create(panels);
        var report = BugReportScreen.Create(panels);
        var levelUp = GameMenuPanels.LevelUp(panels);
        display.OnLevelUp.AddListener(() =>
        {
            // The level-up panel holds one bare registration of the dimmed background until it is
            // hidden, however many levels one game passes.
            if (levelUp.GetComponent<Engine.Animation.Animator>() is not { } shown || shown.GetBool(levelUpPanelController.ShowParameter)) return;
            shown.SetBool(levelUpPanelController.ShowParameter, true);
            OpenPanelBackground.SetOpen(true, null);
        });
        GameMenuPanels.Streak(panels);
        loader.helpPanel = help;
        loader.starter = starter;

        var statistics = TopButtons(top, stats, report);
        var therapy = TherapyMenuPieces.AddTo(scaffold, top, loader, homework);
        // Nothing of the therapist comes over the first-time guide.
        therapy.isBusy = () => OpenPanelBackground.IsOpen() || TutorialGuideManager.IsTourRunning();

        // The launcher covers the gear: settings open from the menu itself.
        var settings = SettingsGear.AddTo(scaffold);
        RemindersHint.Create(scaffold.Content, settings).isBusy = TutorialGuideManager.IsTourRunning;
        var launcher = LauncherScreen.Create(scaffold.Content, logo);
        var slider = TourPieces.RowScrollbar(menu, scroll);
        TourPieces.AddTo(scaffold, logic, launcher, slider, loader.container!, statistics, stats);
        var home = Widgets.PictureButton(top, "BackToLauncher", "1f3e0", 110, Theme.Quiet);
        Corner(home, new Vector2(-890, -20));
        home.OnClick.AddListener(launcher.BackToLauncher);
    }

    private static ScrollRect MenuRow(RectTransform menu, GameObject templates, MainMenuLogic logic, out GameLoader loader)
    {
        var area = Widgets.Fill(menu, "Scroll");
        area.OffsetMax = new Vector2(0, -210);
        // Room below the row for its scroll bar.
        area.OffsetMin = new Vector2(0, 20 + TourPieces.ScrollbarHeight);
        var scroll = area.GameObject.AddComponent<ScrollRect>();
        scroll.Vertical = false;
        scroll.Movement = ScrollRect.MovementType.Elastic;
        var viewport = Widgets.Fill(area, "Viewport");
        // The viewport's transparent picture catches drags between the blocks.
        viewport.GameObject.AddComponent<Image>().Color = Theme.Background.WithAlpha(0);
        viewport.GameObject.AddComponent<RectMask2D>();

        var blocks = UIObject.Create("Blocks", viewport);
        blocks.AnchorMin = new Vector2(0, 0);
        blocks.AnchorMax = new Vector2(0, 1);
        blocks.Pivot = new Vector2(0, 0.5f);
        blocks.SizeDelta = Vector2.Zero;
        var row = blocks.GameObject.AddComponent<HorizontalLayoutGroup>();
        row.Spacing = Theme.Gap;
        row.Padding = new RectOffset(64, 64, 0, 0);
        row.ChildAlignment = TextAnchor.MiddleLeft;
        // Each block keeps its catalogue width and takes the row's whole height.
        row.ChildControlWidth = false;
        row.ChildControlHeight = true;
        row.ChildForceExpandWidth = false;
        row.ChildForceExpandHeight = true;
        blocks.GameObject.AddComponent<ContentSizeFitter>().HorizontalFit = ContentSizeFitter.FitMode.PreferredSize;
        blocks.GameObject.AddComponent<MenuBlockColours>();
        scroll.Viewport = viewport;
        scroll.Content = blocks;

        loader = menu.GameObject.AddComponent<GameLoader>();
        loader.container = blocks;
        loader.mainLogic = logic;
        loader.categoryTemplate = GameMenuPieces.CategoryTemplate(templates.Transform);
        loader.buttonTemplates[nameof(GameButtonWithImage)] = GameMenuPieces.PictureButtonTemplate(templates.Transform);
        loader.buttonTemplates[nameof(GameUIButton)] = GameMenuPieces.NameButtonTemplate(templates.Transform);
        return scroll;
    }

    // Signing out is a parent's deliberate act: it lives on the settings' account page, behind a question.
    private static Button TopButtons(RectTransform top, StatScreenScript stats, PanelBase report)
    {
        var statistics = Widgets.LocalizedButton(top, "StatisticsButton", "statistics", Theme.Primary, new Vector2(420, 130), default, "1f4ca", 48);
        Corner(statistics, new Vector2(-440, -10));
        statistics.OnClick.AddListener(stats.Open);

        var bug = Widgets.PictureButton(top, "BugReportButton", "1f41e", 110, Theme.Quiet);
        Corner(bug, new Vector2(-300, -20));
        bug.OnClick.AddListener(report.Open);
        return statistics;
    }

    private static void Corner(Button button, Vector2 position)
    {
        var rt = (RectTransform)button.Transform;
        rt.AnchorMin = rt.AnchorMax = rt.Pivot = new Vector2(1, 1);
        rt.AnchoredPosition = position;
    }
}
