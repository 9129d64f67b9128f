using System.Collections;
using Kalvora.Account;
using Kalvora.Api;
using Kalvora.Engine.Animation;
using Kalvora.Engine.Core;
using Kalvora.Engine.Platform;
using Kalvora.UI;

namespace Kalvora.Core;

/// <summary>
/// The scene cover: every scene change goes through it. The cover closes over the scene
/// (animation parameter "FadeOut"), the next scene is loaded once the closing animation has
/// reached the state "Complete", and the new scene's cover opens ("FadeIn"). A global block flag
/// holds every change while the app version is being checked.
/// </summary>
/// <remarks>
/// Add the cover's <see cref="Animator"/> before this component: it takes it when created.
/// A requested change lives in this component's load routine; a newer request replaces it.
/// </remarks>
public sealed class SceneManagerScript : Behaviour
{
    /// <summary>Animation parameter: the cover opens and reveals the scene.</summary>
    public const string FadeIn = "FadeIn";

    /// <summary>Animation parameter: the cover closes over the scene.</summary>
    public const string FadeOut = "FadeOut";

    /// <summary>Animation parameter: the cover starts open without animation.</summary>
    public const string SkipAnimation = "SkipAnimation";

    /// <summary>The state of the first layer reached when the closing animation has finished.</summary>
    public const string CompleteState = "Complete";

    private static readonly EngineScoped<Shared> State = new(() => new Shared());

    /// <summary>The cover's animation controller.</summary>
    public Animator? animatorComponent { get; private set; }

    /// <summary>Change scenes without the cover animation (scene-set; cleared when the cover starts).</summary>
    public bool skipAnimations { get; set; }

    /// <summary>While true, every scene change is dropped.</summary>
    public static bool BLOCK_SCENE_LOADING
    {
        get => State.Value.Blocked;
        set => State.Value.Blocked = value;
    }

    /// <summary>The product's game-menu scene once the catalogue is known, else null.</summary>
    public static string? gameMenuName
    {
        get => State.Value.GameMenuName;
        set => State.Value.GameMenuName = value;
    }

    /// <summary>Holds (true) or releases every scene change.</summary>
    public static void SetBlocked(bool blocked) => BLOCK_SCENE_LOADING = blocked;

    /// <summary>Whether scene changes are held.</summary>
    public static bool IsBlocked() => BLOCK_SCENE_LOADING;

    /// <inheritdoc />
    protected override void Awake()
    {
        if (MainManager.IsInitialized() && MainManager.instance?.AllGames is { } games) gameMenuName = games.MenuScene;
        animatorComponent = GetComponent<Animator>();
    }

    /// <inheritdoc />
    protected override void Start()
    {
        if (skipAnimations) animatorComponent?.SetBool(SkipAnimation, true);
        skipAnimations = false;
        if (!GameObject.Engine.Scenes.ActiveSceneName.Contains(SceneNames.LoginScreenMarker, StringComparison.Ordinal))
        {
            animatorComponent?.SetBool(FadeIn, true);
        }
    }

    /// <summary>Changes to the scene <paramref name="name"/> once the cover has closed; dropped while blocked.</summary>
    public void LoadScene(string name)
    {
        if (BLOCK_SCENE_LOADING) return;
        animatorComponent?.SetBool(FadeOut, !skipAnimations);
        StopAllCoroutines();
        StartCoroutine(LoadWhenCovered(name));
    }

    /// <summary>Closes the cover and goes to the product's game menu ("GameMenu" until the catalogue is known).</summary>
    public void LoadMenu()
    {
        animatorComponent?.SetBool(FadeOut, true);
        LoadScene(gameMenuName ?? SceneNames.DefaultGameMenu);
    }

    /// <summary>Goes to "GameMenu" at once.</summary>
    public void LoadMenuWithoutAnimations()
    {
        skipAnimations = true;
        LoadScene(SceneNames.DefaultGameMenu);
    }

    /// <summary>Goes to the scene after sign-in.</summary>
    public void LoadSceneAfterLogin(bool skipAnimations)
    {
        this.skipAnimations = skipAnimations;
        LoadScene(LocalGameConfig.SCENE_AFTER_LOGIN);
    }

    /// <summary>Signs out, forgets the identity token and goes to the sign-in scene.</summary>
    public void LoadLoginScreen()
    {
        FamilyChange.SigningOut(AuthService.Current.CurrentUser?.UserId);
        AuthService.Current.SignOut();
        KA_RequestController.SetToken(null);
        LoadScene(SceneNames.LoginScreen);
        ScreenInfo.Current.AutorotateToPortrait = true;
        ScreenInfo.Current.AutorotateToPortraitUpsideDown = true;
    }

    /// <summary>Loads the active scene again; a cover that has not opened yet is not animated again.</summary>
    public void ReloadScene()
    {
        skipAnimations = !(animatorComponent?.GetBool(FadeIn) ?? false);
        LoadScene(GameObject.Engine.Scenes.ActiveSceneName);
    }

    /// <summary>Loads the active scene again, keeping <see cref="skipAnimations"/>.</summary>
    public void ForceReloadScene() => LoadScene(GameObject.Engine.Scenes.ActiveSceneName);

    /// <summary>Changes to <paramref name="scene"/> with the cover animation.</summary>
    public void LoadSceneByNameWithAnimation(string scene)
    {
        skipAnimations = false;
        LoadScene(scene);
    }

    /// <summary>Changes to <paramref name="scene"/> at once.</summary>
    public void LoadSceneByNameSKippingAnimations(string scene)
    {
        skipAnimations = true;
        LoadScene(scene);
    }

    /// <summary>Opens the cover (the sign-in scenes call it when they have something to show).</summary>
    public void CoverFade() => animatorComponent?.SetBool(FadeIn, true);

    /// <summary>Hands <paramref name="text"/> to the prompt among the cover's children.</summary>
    public void SetCoverPromptText(string text) => GetComponentInChildren<SceneCoverView>(true)?.setPromptText(text);

    private IEnumerator LoadWhenCovered(string name)
    {
        while (true)
        {
            var covered = animatorComponent?.GetCurrentAnimatorStateInfo(0).IsName(CompleteState) ?? false;
            if (covered || skipAnimations)
            {
                GameObject.Engine.Scenes.LoadScene(name);
                ScreenInfo.Current.AutorotateToPortrait = false;
                ScreenInfo.Current.AutorotateToPortraitUpsideDown = false;
                yield break;
            }

            yield return null;
        }
    }

    private sealed class Shared
    {
        public bool Blocked;
        public string? GameMenuName;
    }
}
