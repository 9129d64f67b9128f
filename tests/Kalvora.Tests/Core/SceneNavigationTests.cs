/*
 * Checks how a scene change plays out frame by frame: the request made on the cover, the closing
 * animation, the load and the opening of the next cover. A test registers its scenes before the
 * first load, then steps the stage and reads the active scene, the cover's animator state or its
 * prompt. Scene objects are looked up again after a change, while the block, the menu name, the
 * prompt texts and the first-launch flag are static and do not belong to one scene.
 */
using Kalvora.Core;
using Kalvora.Core.Menu;
using Kalvora.Engine.Animation;
using Kalvora.Engine.Core;
using Kalvora.Tests.Ui;
using Kalvora.UI.Pieces;
using static Kalvora.Tests.Core.Catalogues;

namespace Kalvora.Tests.Core;

public sealed class SceneNavigationTests
{
    /// <summary>Registers plain scenes that hold only the cover, and counts their loads.</summary>
    private static List<string> CoverScenes(Stage stage, params string[] names)
    {
        // The handler is attached before a test loads anything, so the first scene is in the list
        // too, and the returned list keeps growing as the test steps on.
        var loads = new List<string>();
        foreach (var name in names) stage.Register(name, _ => SceneCover.Create());
        stage.Engine.Scenes.SceneLoaded += s => loads.Add(s.Name);
        return loads;
    }

    /// <summary>
    /// Searches at the call instead of keeping a reference, because a scene change brings a new
    /// manager with the new cover.
    /// </summary>
    private static SceneManagerScript Cover() => EngineObject.FindObjectOfType<SceneManagerScript>()!;

    private static string CoverState()
        => Cover().animatorComponent!.GetCurrentAnimatorStateInfo(0).State!.Name;

    [Fact]
    public void A_change_waits_for_the_closing_animation_and_the_next_cover_opens()
    {
        using var stage = new Stage();
        var loads = CoverScenes(stage, "A", "B");
        stage.Host.LoadScene("A");
        // Waits for the open state first, because a cover that has not opened yet needs no closing
        // and the test would miss the animation.
        stage.StepUntil(() => CoverState() == SceneCover.OpenState);

        Cover().LoadScene("B");
        // One frame is enough to start the closing but not to finish it, so A must still be
        // active.
        stage.Step();
        Assert.Equal("A", stage.Engine.Scenes.ActiveSceneName);
        Assert.Equal(SceneCover.ClosingState, CoverState());
        stage.StepUntil(() => stage.Engine.Scenes.ActiveSceneName == "B", 20);

        Assert.Equal(["A", "B"], loads);
        stage.StepUntil(() => CoverState() == SceneCover.OpenState, 20);
    }

    [Fact]
    public void A_blocked_change_is_dropped_and_a_later_one_works()
    {
        using var stage = new Stage();
        var loads = CoverScenes(stage, "A", "B");
        stage.Host.LoadScene("A");
        stage.Step(10);

        SceneManagerScript.SetBlocked(true);
        Cover().LoadScene("B");
        // The unblocked change below gets by with the same 20 frames, so a request that was merely
        // delayed would show here.
        stage.Step(20);
        Assert.Equal("A", stage.Engine.Scenes.ActiveSceneName);
        Assert.Equal(SceneCover.OpenState, CoverState());

        SceneManagerScript.SetBlocked(false);
        Assert.False(SceneManagerScript.IsBlocked());
        Cover().LoadScene("B");
        stage.StepUntil(() => stage.Engine.Scenes.ActiveSceneName == "B", 20);
        Assert.Equal(["A", "B"], loads);
    }

    [Fact]
    public void Of_two_changes_in_one_frame_only_the_second_happens()
    {
        using var stage = new Stage();
        var loads = CoverScenes(stage, "A", "B", "C");
        stage.Host.LoadScene("A");
        stage.Step(10);

        Cover().LoadScene("B");
        Cover().LoadScene("C");
        // Stops at whichever scene replaces A, so a load of B would end the wait as well; the ten
        // further frames give a late second load time to reach the list.
        stage.StepUntil(() => stage.Engine.Scenes.ActiveSceneName != "A", 20);
        stage.Step(10);

        Assert.Equal(["A", "C"], loads);
    }

    [Fact]
    public void A_change_asked_for_before_the_cover_opened_needs_no_closing()
    {
        using var stage = new Stage();
        var loads = CoverScenes(stage, "A", "B");
        stage.Host.LoadScene("A");

        // No frame has passed since A was loaded, so its cover is still unopened; the limit of 3
        // frames, against 20 elsewhere, leaves little room for an animation.
        Cover().LoadScene("B");
        stage.StepUntil(() => stage.Engine.Scenes.ActiveSceneName == "B", 3);
        Assert.Equal(["A", "B"], loads);
    }

    [Fact]
    public void Without_animations_the_scene_changes_in_the_frame_of_the_request()
    {
        using var stage = new Stage();
        var loads = CoverScenes(stage, "A", "B", "GameMenu");
        stage.Host.LoadScene("A");
        stage.Step(10);

        Cover().LoadSceneByNameSKippingAnimations("B");
        stage.Step();
        Assert.Equal("B", stage.Engine.Scenes.ActiveSceneName);
        stage.Step(10);

        Cover().LoadMenuWithoutAnimations();
        stage.Step();
        Assert.Equal("GameMenu", stage.Engine.Scenes.ActiveSceneName);
    }

    [Fact]
    public void The_menu_is_GameMenu_until_the_catalogue_names_the_products_own()
    {
        using var stage = new Stage();
        CoverScenes(stage, "Game", "GameMenu", "ProductMenu");
        stage.Register("Menu", _ =>
        {
            SceneCover.Create();
            var manager = new GameObject("Main").AddComponent<MainManager>();
            manager.AllGames = Container("ProductMenu", Category("a", Game("S-Run")));
        });
        stage.Host.LoadScene("Game");
        stage.Step(10);
        Cover().LoadMenu();
        stage.StepUntil(() => stage.Engine.Scenes.ActiveSceneName == "GameMenu", 20);

        stage.Host.LoadScene("Menu");
        stage.Step();
        Assert.True(MainManager.IsInitialized());
        // This scene builds a cover but no manager, so the menu name must have been kept in the
        // static field after the Menu scene was left.
        stage.Host.LoadScene("Game");
        stage.Step(10);
        Cover().LoadMenu();
        stage.StepUntil(() => stage.Engine.Scenes.ActiveSceneName == "ProductMenu", 20);
        Assert.Equal("ProductMenu", SceneManagerScript.gameMenuName);
    }

    [Fact]
    public void Reloading_a_sign_in_scene_whose_cover_never_opened_happens_at_once()
    {
        using var stage = new Stage();
        var loads = CoverScenes(stage, "AndroidLoginScreen");
        stage.Host.LoadScene("AndroidLoginScreen");
        stage.Step(10);
        // The cover stays closed in this scene even after ten frames, so the reload has no closing
        // to wait for and one step is enough.
        Assert.Equal(SceneCover.CoveredState, CoverState());

        Cover().ReloadScene();
        stage.Step();

        Assert.Equal(["AndroidLoginScreen", "AndroidLoginScreen"], loads);
    }

    [Fact]
    public void A_text_shown_after_reload_locks_the_new_cover_and_clears_after_a_second()
    {
        using var stage = new Stage();
        CoverScenes(stage, "A");
        stage.Host.LoadScene("A");
        stage.Step(10);

        // The text for after the reload is kept apart from the current prompt and wins over it on
        // the new cover, where "Ladataan" would otherwise be expected.
        SceneCoverView.showAfterReload = "Väärä salasana";
        Cover().SetCoverPromptText("Ladataan");
        Cover().ForceReloadScene();
        stage.StepUntil(() => Prompt() == "Väärä salasana", 20);

        Cover().SetCoverPromptText("Toinen");
        Assert.Equal("Väärä salasana", Prompt());
        Assert.Equal("", SceneCoverView.showAfterReload);
        stage.StepUntil(() => Prompt() == "", 10);
        Assert.Equal("", SceneCoverView.currentPromptText);
        // The lock outlasts the text: the prompt is empty again, yet a new one is refused, unlike
        // after an ordinary prompt carried over a change.
        Cover().SetCoverPromptText("Toinen");
        Assert.Equal("", Prompt());
    }

    [Fact]
    public void A_prompt_set_before_a_change_stays_on_the_next_cover_for_a_second()
    {
        using var stage = new Stage();
        CoverScenes(stage, "A", "B");
        stage.Host.LoadScene("A");
        stage.Step(10);

        Cover().SetCoverPromptText("Hetki");
        Cover().LoadScene("B");
        stage.StepUntil(() => stage.Engine.Scenes.ActiveSceneName == "B", 20);
        stage.Step();
        Assert.Equal("Hetki", Prompt());

        // 1.05 s of game time: the ninth frame of 1/8 s.
        stage.Step(7);
        Assert.Equal("Hetki", Prompt());
        stage.Step(2);
        Assert.Equal("", Prompt());
        Cover().SetCoverPromptText("Uusi");
        Assert.Equal("Uusi", Prompt());
    }

    [Fact]
    public void The_launcher_shows_on_the_first_menu_visit_and_after_it_is_asked_for_again()
    {
        using var stage = new Stage();
        stage.Register("Menu", _ => LauncherScreen.Create(Widgets.Canvas("Canvas")));
        // Reads the animator's parameter, which changes with the call itself, whereas the state
        // name needs some frames to follow.
        bool Hidden() => EngineObject.FindObjectOfType<launcherController>()!.AC!.GetBool(launcherController.HideLauncher);

        stage.Host.LoadScene("Menu");
        Assert.False(Hidden());
        stage.Host.LoadScene("Menu");
        Assert.True(Hidden());
        EngineObject.FindObjectOfType<launcherController>()!.BackToLauncher();
        Assert.False(Hidden());

        // Setting the static flag makes the next load count as a first visit, although the scene
        // has been loaded twice already.
        launcherController.firstLaunch = true;
        stage.Host.LoadScene("Menu");
        Assert.False(Hidden());
        stage.Step(6);
        stage.Tap("Canvas/Launcher/Play");
        Assert.True(Hidden());
        stage.Step(6);
        Assert.Equal(LauncherScreen.HiddenState, EngineObject.FindObjectOfType<launcherController>()!.AC!.GetCurrentAnimatorStateInfo(0).State!.Name);
    }

    private static string Prompt() => EngineObject.FindObjectOfType<SceneCoverView>()!.prompt!.Value;
}
