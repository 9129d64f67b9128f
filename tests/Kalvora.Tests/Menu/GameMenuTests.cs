/*
 * Drives the built game menu without a display and checks what a player sees and can reach, from
 * the cards and their marks to signing out. Most tests make a small catalogue with MenuCatalogue,
 * load it through Opened, look objects up by their path in the scene, tap them and read the
 * result. Time moves by explicit steps of the host, so the order of taps, steps and checks
 * matters. Some state lives in static members of launcherController, MainManager and
 * HomeworkManager; tests that depend on it set it themselves.
 */
using Kalvora.Core;
using Kalvora.Core.Catalogue;
using Kalvora.Core.Menu;
using Kalvora.Engine.Core;
using Kalvora.Engine.UI;
using Kalvora.Therapy;
using Kalvora.UI;
using static Kalvora.Tests.Menu.MenuCatalogue;

namespace Kalvora.Tests.Menu;

public sealed class GameMenuTests
{
    /// <summary>
    /// The category is its zero-based place in the container and the id is the one given to
    /// MenuCatalogue.Game, which puts the same S- before the scene name: Card(0, "A") ends in
    /// /Category0/Games/S-A.
    /// </summary>
    private static string Card(int category, string id) => GameMenuScene.BlocksPath + "/Category" + category + "/Games/S-" + id;

    /// <summary>
    /// Returns a rig that the caller must dispose, with the menu loaded and one second stepped.
    /// With beforeStart, the callback runs inside the scene's builder, so ratings and homework can
    /// be changed before the first step of the menu.
    /// </summary>
    private static MenuRig Opened(GameContainer catalogue, Action? beforeStart = null)
    {
        var rig = new MenuRig(catalogue);
        if (beforeStart is not null)
        {
            rig.Host.Engine.Scenes.Register("Prepared", scene =>
            {
                // Build has to come first, because the homework case looks up the HomeworkManager
                // of the scene being built.
                new GameMenuScene(() => rig.Catalogue).Build(scene);
                beforeStart();
            });
            // This way in goes round OpenMenu, which would otherwise clear the flag.
            launcherController.firstLaunch = false;
            rig.Host.LoadScene("Prepared");
        }
        else
        {
            rig.OpenMenu();
        }
        // The cover opens.
        rig.Host.StepSeconds(1);
        return rig;
    }

    /// <summary>
    /// Hidden and development-only games get no card here but still use up a number: of A to E only
    /// A, C and E appear, and C, second on screen, keeps the 3 of its place in the list.
    /// </summary>
    [Fact]
    public void Cards_are_numbered_by_their_place_in_the_category_and_only_enabled_games_can_be_tapped()
    {
        using var rig = Opened(Container(Category("{Common/category_words}", LayoutType.VerticalLayout,
            Game("A"), Game("B", GameState.Hidden), Game("C", GameState.Disabled), Game("D", GameState.DevelopmentBuildOnly), Game("E", button: nameof(GameUIButton)))));

        var games = GameObject.Find(GameMenuScene.BlocksPath + "/Category0/Games")!.Transform;
        Assert.Equal(["S-A", "S-C", "S-E"], Enumerable.Range(0, games.ChildCount).Select(i => games.GetChild(i).GameObject.Name));
        var a = GameObject.Find(Card(0, "A"))!.GetComponent<GameButtonWithImage>()!;
        var c = GameObject.Find(Card(0, "C"))!.GetComponent<GameButtonWithImage>()!;
        Assert.Equal(("1", "3"), (a.numberText!.Value, c.numberText!.Value));
        Assert.Equal("Laukkaava hevonen", a.gameName!.Value);
        Assert.NotNull(a.image!.Sprite);
        // E asks for the other kind of card, which holds the game's name in title instead of
        // gameName.
        Assert.Equal("Laukkaava hevonen", GameObject.Find(Card(0, "E"))!.GetComponent<GameUIButton>()!.title!.Value);
        Assert.True(a.button!.Interactable);
        Assert.False(c.button!.Interactable);
        Assert.Equal("Sanat", rig.Text(GameMenuScene.BlocksPath + "/Category0/Title").Value);

        // The disabled card is tapped first, while the panel is still closed; once A had opened
        // it, this check could not tell whose tap did it.
        rig.Host.Tap(Card(0, "C"));
        Assert.False(rig.Find<GameStarterLogic>().IsOpen());
        rig.Host.Tap(Card(0, "A"));
        Assert.True(rig.Find<GameStarterLogic>().IsOpen());
    }

    /// <summary>
    /// A null rating means that none is stored, while 0 is a rating with a picture of its own. The
    /// rows settle who wins: in the third, a rating of 2 hides the new-game mark, and in the fifth,
    /// homework beats both a rating of 1 and that mark.
    /// </summary>
    public static TheoryData<int?, bool, bool, string?, bool> Marks => new()
    {
        // stored rating, homework, new game → mark picture, new-game mark shown
        { null, false, false, null, false },
        { null, false, true, null, true },
        { 2, false, true, "1f929", false },
        { 0, false, false, "1f914", false },
        { 1, true, true, "1f4d6", false },
        { null, true, false, "1f4d6", false },
    };

    [Theory]
    [MemberData(nameof(Marks))]
    public void A_card_shows_homework_over_its_rating_and_either_over_the_new_game_mark(int? rating, bool homework, bool isNew, string? mark, bool newShown)
    {
        var game = Game("A", isNew: isNew);
        using var rig = Opened(Container(Category("c", LayoutType.VerticalLayout, game)), () =>
        {
            // The pattern skips only null, so a rating of 0 is stored like the others.
            if (rating is { } r) game.SetRating(r);
            // Homework ids carry no S- prefix, although the line logged for the card names S-A.
            if (homework) EngineObject.FindObjectOfType<HomeworkManager>()!.sceneIDs.Add("A");
        });

        var card = GameObject.Find(Card(0, "A"))!.GetComponent<GameButtonWithImage>()!;
        Assert.Equal(mark is not null, card.ratingImage!.GameObject.ActiveSelf);
        // Same compares references, so this holds only while PictureTexture hands out one shared
        // object for a picture name.
        if (mark is not null) Assert.Same(Kalvora.UI.Pieces.Widgets.PictureTexture(mark), card.ratingImage.Sprite);
        Assert.Equal(newShown, card.NewGame!.ActiveSelf);
        Assert.Equal(homework, rig.Api.Log.Contains(Engine.Logging.LogLevel.Info, "Game S-A marked as homework"));
    }

    /// <summary>
    /// The rating is stored after the cards were made, so Recreate has to bring it onto the card.
    /// The blocks are rebuilt in the running scene, hence the checks for leftovers: two children
    /// rather than four, and a single LayoutGroup on the Games object.
    /// </summary>
    [Fact]
    public void Recreating_the_blocks_shows_new_ratings_without_doubling_the_cards()
    {
        var game = Game("A");
        using var rig = Opened(Container(Category("{Common/category_words}", LayoutType.VerticalLayout, game, Game("B"))));
        game.SetRating(1);

        rig.Find<GameLoader>().Recreate();
        rig.Host.Step(2);

        var games = GameObject.Find(GameMenuScene.BlocksPath + "/Category0/Games")!;
        Assert.Equal(2, games.Transform.ChildCount);
        Assert.Single(games.GetComponents<LayoutGroup>());
        var card = GameObject.Find(Card(0, "A"))!.GetComponent<GameButtonWithImage>()!;
        Assert.Same(Kalvora.UI.Pieces.Widgets.PictureTexture("1f642"), card.ratingImage!.Sprite);
        // The tap shows that a rebuilt card still opens the panel. The catalogue gives its games
        // one shared name, so the title does not tell B from A.
        rig.Host.Tap(Card(0, "B"));
        Assert.Equal("Laukkaava hevonen", rig.Find<GameStarterLogic>().title!.Value);
    }

    /// <summary>
    /// The list holds bare ids but the question takes a scene name: with A in the list, S-A is
    /// homework and A is not. After a scene without a manager has replaced the menu, the answer
    /// must be false rather than an exception.
    /// </summary>
    [Fact]
    public void Homework_is_only_known_while_a_menu_has_its_manager()
    {
        using var rig = Opened(Container(Category("c", LayoutType.VerticalLayout, Game("A"))));
        HomeworkManager.instance!.sceneIDs.Add("A");
        Assert.True(HomeworkManager.IsSceneMarkedAsHomework("S-A"));
        Assert.False(HomeworkManager.IsSceneMarkedAsHomework("A"));

        rig.Host.Engine.Scenes.Register("Elsewhere", _ => new GameObject("Nothing"));
        rig.Host.LoadScene("Elsewhere");
        rig.Host.Step();
        Assert.False(HomeworkManager.IsSceneMarkedAsHomework("S-A"));
    }

    /// <summary>
    /// Neighbours lie 155 apart, the cell of 140 plus the gap of 15. Seven cards in three columns
    /// fill rows of 3, 3 and 1, so places 0, 3 and 6 share the first column. Y grows upwards, which
    /// is why the lower row is subtracted from the upper one.
    /// </summary>
    [Fact]
    public void A_grid_category_places_its_cards_in_cells_of_140_spaced_15()
    {
        var category = Category("grid", LayoutType.GridLayout, [.. Enumerable.Range(1, 7).Select(i => Game("G" + i))]);
        category.cols = 3;
        category.categoryWidth = 640;
        using var rig = Opened(Container(category));

        var cards = Enumerable.Range(1, 7).Select(i => (RectTransform)GameObject.Find(Card(0, "G" + i))!.Transform).ToList();
        Assert.All(cards, c => Assert.Equal(new System.Numerics.Vector2(140, 140), c.Rect.Size));
        var xs = cards.Select(c => c.AnchoredPosition.X).ToList();
        var ys = cards.Select(c => c.AnchoredPosition.Y).ToList();
        // Distinct compares floats exactly, so cards of one column must get the very same x, not
        // merely a close one.
        Assert.Equal(3, xs.Distinct().Count());
        Assert.Equal(155f, xs[1] - xs[0], 3);
        Assert.Equal(155f, xs[2] - xs[1], 3);
        Assert.Equal(xs[0], xs[3]);
        Assert.Equal(155f, ys[0] - ys[3], 3);
        Assert.Equal(155f, ys[3] - ys[6], 3);
        // The columns need only 3 × 140 + 2 × 15 = 450, yet the block keeps the 640 set on its
        // category.
        Assert.Equal(640f, ((RectTransform)GameObject.Find(GameMenuScene.BlocksPath + "/Category0")!.Transform).Rect.Width);
    }

    [Fact]
    public void A_cards_information_shows_the_games_statistics_follows_new_ones_and_starts_the_game()
    {
        using var rig = Opened(Container(Category("c", LayoutType.VerticalLayout, Game("RunningGame"))));
        var entry = MainManager.GetGame("S-RunningGame");
        // Set before the tap, so that the panel finds the figures when it opens: 125 seconds read
        // as 2 min 5 s.
        entry.TimePlayed = 125;
        entry.NumberOfSessions = 2;

        rig.Host.Tap(Card(0, "RunningGame"));
        rig.Host.StepSeconds(1);
        const string panel = "Canvas/Panels/GameInfoPanel";
        Assert.Equal("Laukkaava hevonen", rig.Text(panel + "/Title").Value);
        Assert.StartsWith("Ohjaa hevosta", rig.Text(panel + "/Description").Value, StringComparison.Ordinal);
        Assert.Equal("2 min 5 s", rig.Text(panel + "/Statistics/GameTime").Value);
        Assert.Equal("Harjoituskertoja: 2", rig.Text(panel + "/Statistics/Sessions").Value);
        Assert.Equal("", rig.Text(panel + "/ShortDescription").Value);
        // The game was given no AudioInstructions, so there is nothing to replay and no button for
        // it.
        Assert.Null(GameObject.Find(panel + "/Replay"));

        // A statistics answer while the panel is open refreshes it.
        MainManager.instance!.ProcessGameStatistics(new Kalvora.Api.StatisticResult(true)
        {
            Statistic = new Kalvora.Api.KA_GameStatistics
            {
                allTime = new Kalvora.Api.KA_GameStatisticsInterval { byScene = [new Kalvora.Api.KA_GameStatisticsByScene { scene = new Kalvora.Api.KA_Scene { id = "RunningGame" }, timePlayed = 300, numberOfSessions = 5 }] },
            },
        });
        // The answer names the scene without S- and replaces the local figures: adding its 300
        // seconds to the 125 would have shown 7 min 5 s.
        Assert.Equal("5 min 0 s", rig.Text(panel + "/Statistics/GameTime").Value);
        Assert.Equal("Harjoituskertoja: 5", rig.Text(panel + "/Statistics/Sessions").Value);

        rig.Host.Tap(panel + "/StartButton");
        // The current game must be set by the tap itself, as no step lies between; the scene
        // change may take longer and is waited for.
        Assert.Equal("S-RunningGame", MainManager.currentGame);
        Assert.True(rig.Host.StepUntil(() => rig.Host.Engine.Scenes.ActiveSceneName == "S-RunningGame", 300));
    }

    [Fact]
    public void Spoken_instructions_play_when_the_information_opens_again_on_request_and_stop_when_the_game_starts()
    {
        var game = Game("HorseGame");
        // Must be set before the rig opens the menu. The clip is later named after this file,
        // without folder and extension.
        game.AudioInstructions = new CatalogueAsset("", "voices/fi/hevonen.wav");
        using var rig = Opened(Container(Category("c", LayoutType.VerticalLayout, game)));
        const string panel = "Canvas/Panels/GameInfoPanel";

        rig.Host.Tap(Card(0, "HorseGame"));
        var audio = rig.Find<GameStarterLogic>().audioSource!;
        Assert.True(audio.IsPlaying);
        Assert.Equal("hevonen", audio.Clip!.Name);
        // Three seconds outlast the recording, so it has ended by itself and the next sound can
        // only come from Replay.
        rig.Host.StepSeconds(3);
        Assert.False(audio.IsPlaying);

        rig.Host.Tap(panel + "/Replay");
        Assert.True(audio.IsPlaying);
        rig.Host.Tap(panel + "/StartButton");
        Assert.False(audio.IsPlaying);
    }

    /// <summary>
    /// Close leaves the starter's gameData in place, and even an answer marked as failed, with no
    /// figures in it, makes the starter read the entry again. The 4 sessions set by hand therefore
    /// reach both the data and the text.
    /// </summary>
    [Fact]
    public void A_statistics_answer_after_the_information_closed_updates_it_without_speaking()
    {
        var game = Game("HorseGame");
        game.AudioInstructions = new CatalogueAsset("", "voices/fi/hevonen.wav");
        using var rig = Opened(Container(Category("c", LayoutType.VerticalLayout, game)));
        rig.Host.Tap(Card(0, "HorseGame"));
        var starter = rig.Find<GameStarterLogic>();
        starter.Close();
        // Silenced by hand, so that any sound found later must have been started by the refresh.
        starter.audioSource!.Stop();
        MainManager.GetGame("S-HorseGame").NumberOfSessions = 4;

        MainManager.instance!.ProcessGameStatistics(new Kalvora.Api.StatisticResult(false));

        Assert.False(starter.audioSource.IsPlaying);
        Assert.Equal(4, starter.gameData.TotalSessions);
        Assert.Equal("Harjoituskertoja: 4", rig.Text("Canvas/Panels/GameInfoPanel/Statistics/Sessions").Value);
    }

    /// <summary>
    /// Block names follow the order in the container, so plain, passed second, becomes Category1.
    /// Its null helpData must leave an empty description and no InfoButton, while the other
    /// category shows the same help text in its block and in the panel.
    /// </summary>
    [Fact]
    public void The_help_button_shows_the_categorys_help_and_a_category_without_help_has_none()
    {
        var plain = Category("{Common/category_sentences}", LayoutType.VerticalLayout, Game("B"));
        plain.helpData = null;
        using var rig = Opened(Container(Category("{Common/category_words}", LayoutType.VerticalLayout, Game("A")), plain));

        Assert.Equal("", rig.Text(GameMenuScene.BlocksPath + "/Category1/Description").Value);
        Assert.False(GameObject.Find(GameMenuScene.BlocksPath + "/Category0/InfoButton") is null);
        Assert.Null(GameObject.Find(GameMenuScene.BlocksPath + "/Category1/InfoButton"));
        Assert.StartsWith("Kun kuva tulee esiin", rig.Text(GameMenuScene.BlocksPath + "/Category0/Description").Value, StringComparison.Ordinal);

        rig.Host.Tap(GameMenuScene.BlocksPath + "/Category0/InfoButton");
        var help = rig.Find<HelpPanelView>();
        Assert.True(help.IsOpen());
        Assert.Equal(("Sanapelit", true), (help.title!.Value, help.body!.Value.StartsWith("Kun kuva", StringComparison.Ordinal)));
        rig.Host.StepSeconds(1);
        rig.Host.Tap("Canvas/Panels/HelpPanel/OkButton");
        Assert.False(help.IsOpen());
    }

    /// <summary>
    /// The position travels in the static MainManager.menuSliderPosition, which outlives the scene.
    /// Eight categories of 420 make a row at least 3360 wide, so there is something to scroll.
    /// </summary>
    [Fact]
    public void The_menu_returns_to_where_it_was_scrolled()
    {
        var many = Enumerable.Range(0, 8).Select(i => Category("c" + i, LayoutType.VerticalLayout, Game("G" + i))).ToArray();
        using var rig = Opened(Container(many));
        var scroll = GameObject.Find(GameMenuScene.ScrollPath)!.GetComponent<ScrollRect>()!;

        scroll.HorizontalNormalizedPosition = 0.7f;
        // The step gives the menu a frame in which to copy the new position into the static field.
        rig.Host.Step();
        Assert.Equal(0.7f, MainManager.menuSliderPosition, 3);

        rig.OpenMenu();
        rig.Host.Step(2);
        var again = GameObject.Find(GameMenuScene.ScrollPath)!.GetComponent<ScrollRect>()!;
        // Proves that the scene was really rebuilt; the old ScrollRect would still stand at 0.7
        // without any restoring.
        Assert.NotSame(scroll, again);
        Assert.Equal(0.7f, again.HorizontalNormalizedPosition, 2);
    }

    /// <summary>
    /// Because firstLaunch is static and other tests clear it, it is set here, and OpenMenu is told
    /// not to clear it again.
    /// </summary>
    [Fact]
    public void The_launcher_greets_the_first_visit_only()
    {
        using var rig = new MenuRig();
        launcherController.firstLaunch = true;
        rig.OpenMenu(skipLauncher: false);
        rig.Host.StepSeconds(1);
        var launcher = rig.Find<launcherController>();
        Assert.False(launcher.AC!.GetBool(launcherController.HideLauncher));

        rig.Host.Tap("Canvas/Content/Launcher/Play");
        Assert.True(launcher.AC.GetBool(launcherController.HideLauncher));
        rig.Host.StepSeconds(1);
        rig.Host.Tap(GameMenuScene.TopBarPath + "/BackToLauncher");
        Assert.False(launcher.AC.GetBool(launcherController.HideLauncher));

        // The launcher was showing just before this load, so finding it hidden now means that the
        // first visit was remembered, not that the last view was kept.
        rig.OpenMenu(skipLauncher: false);
        Assert.True(rig.Find<launcherController>().AC!.GetBool(launcherController.HideLauncher));
    }

    /// <summary>
    /// Each row pairs a button of the top bar with the panel under Canvas/Panels that it must open.
    /// </summary>
    [Theory]
    [InlineData("StatisticsButton", "StatScreen")]
    [InlineData("BugReportButton", "BugReportPanel")]
    public void The_top_bar_leads_to_the_statistics_and_the_bug_report(string button, string panel)
    {
        using var rig = Opened(Default());
        rig.Host.Tap(GameMenuScene.TopBarPath + "/" + button);
        Assert.True(GameObject.Find("Canvas/Panels/" + panel)!.GetComponent<PanelBase>()!.IsOpen());
    }

    [Fact]
    public void Closing_the_menu_fades_it_and_stops_its_taps_and_opening_fades_out_the_scenes_sound()
    {
        using var rig = Opened(Default());
        var logic = rig.Find<MainMenuLogic>();
        var group = logic.GetComponent<CanvasGroup>()!;
        var audio = rig.Find<Engine.Audio.AudioSource>();
        audio.Clip = new Engine.Audio.AudioClip("voice", 5f);
        audio.Volume = 0.8f;
        // The clip lasts 5 seconds and only one second is stepped below, so it cannot run out by
        // itself before the last checks.
        audio.Play();

        logic.Close();
        rig.Host.StepSeconds(0.5f);
        Assert.Equal((0f, false), (group.Alpha, group.BlocksRaycasts));
        // The card still exists while the menu is faded out; with BlocksRaycasts off, the tap must
        // not reach it.
        rig.Host.Tap(Card(0, "RunningGame"));
        Assert.False(rig.Find<GameStarterLogic>().IsOpen());

        logic.Open();
        rig.Host.StepSeconds(0.5f);
        Assert.Equal((1f, true), (group.Alpha, group.BlocksRaycasts));
        Assert.False(audio.IsPlaying);
        // Fading lowers the volume on the way to silence, so it has to be put back, or the next
        // clip on this source would be too quiet.
        Assert.Equal(0.8f, audio.Volume);
    }

    /// <summary>
    /// The way leads through the gear, the account tab, Logout and a question, and the token has to
    /// survive all of it until Confirm is tapped. The top bar must offer no shortcut.
    /// </summary>
    [Fact]
    public void Signing_out_takes_the_account_page_and_a_yes_and_then_clears_the_token_and_goes_to_the_sign_in_scene()
    {
        using var rig = Opened(Default());
        Kalvora.Api.KA_RequestController.SetToken("token-1");
        Assert.Null(GameObject.Find(GameMenuScene.TopBarPath + "/SignOutButton"));

        rig.Host.Tap("Canvas/Content/SettingsGear");
        rig.Host.StepSeconds(0.5f);
        rig.Host.Tap("Canvas/Panels/Settings/Window/Tabs/AccountTab");
        rig.Host.StepSeconds(0.5f);
        rig.Host.Tap("Canvas/Panels/Settings/Window/Pages/AccountPage/Logout");
        rig.Host.StepSeconds(0.5f);
        Assert.Equal("token-1", Kalvora.Api.KA_RequestController.token); // only a question so far
        Assert.True(ConfirmationPanel.instance!.IsOpen());

        rig.Host.Tap("Canvas/ConfirmationPanel/Window/Buttons/Confirm");
        // MenuRig registers the sign-in scene with a single plain object, so reaching it is all
        // that can be checked.
        Assert.True(rig.Host.StepUntil(() => rig.Host.Engine.Scenes.ActiveSceneName == SceneNames.LoginScreen, 300));
        Assert.Null(Kalvora.Api.KA_RequestController.token);
    }
}
