using System.Collections;
using Kalvora.Api;
using Kalvora.Core.Catalogue;
using Kalvora.Engine.Animation;
using Kalvora.Engine.Audio;
using Kalvora.Engine.Core;
using Kalvora.Engine.Platform;
using Kalvora.Engine.Rendering;
using EngineTime = Kalvora.Engine.Timing.Time;

namespace Kalvora.Core.Menu;

/// <summary>The game menu's controller: shows and hides the menu, holds the mark pictures and opens a game's information.</summary>
public sealed class MainMenuLogic : Behaviour
{
    /// <summary>Animation parameter of <see cref="menu"/>: true hides the menu.</summary>
    public const string HideMenu = "hideMenu";

    /// <summary>The preference set once the first-time guide has been closed.</summary>
    public const string FirstTimeGuideShown = "firstTimeGuideShown";

    /// <summary>The menu's animation controller.</summary>
    public Animator? menu { get; set; }

    /// <summary>The rating pictures, indexed by rating 0 to 2.</summary>
    public Texture?[] ratingPics { get; set; } = [];

    /// <summary>The homework mark.</summary>
    public Texture? homeworkSprite { get; set; }

    /// <summary>The first-time guide's animation controller (trigger "Hide").</summary>
    public Animator? firstTimeGuide { get; set; }

    /// <summary>The back-to-launcher button's animation controller.</summary>
    public Animator? backToLauncherButton { get; set; }

    /// <inheritdoc />
    protected override void Awake() => EngineTime.TimeScale = 1f;

    /// <summary>Shows the menu and fades out whatever the scene's audio player was playing.</summary>
    public void Open()
    {
        StopAllCoroutines();
        if (FindObjectOfType<AudioSource>() is { } source) StartCoroutine(FadeOut(source));
        menu?.SetBool(HideMenu, false);
    }

    /// <summary>Hides the menu.</summary>
    public void Close() => menu?.SetBool(HideMenu, true);

    /// <summary>Shows the first-time guide unless it has been closed before.</summary>
    public void showFirstTimeGuide()
    {
        if (!Preferences.HasKey(FamilyKeys.Of(FirstTimeGuideShown))) firstTimeGuide?.GameObject.SetActive(true);
    }

    /// <summary>Remembers that the guide has been closed and hides it.</summary>
    public void hideFirstTimeGuide()
    {
        Preferences.SetInt(FamilyKeys.Of(FirstTimeGuideShown), 1);
        firstTimeGuide?.SetTrigger("Hide");
    }

    /// <summary>The rating picture of <paramref name="index"/>.</summary>
    public Texture? GetRatingImage(int index) => ratingPics[index];

    /// <summary>The homework mark.</summary>
    public Texture? GetHomeworkSprite() => homeworkSprite;

    /// <summary>Opens the game information panel with <paramref name="game"/>'s table entry and its current statistics.</summary>
    public void OpenGameInfo(CategoryGame game)
    {
        ArgumentNullException.ThrowIfNull(game);
        var starter = FindObjectOfType<GameStarterLogic>(includeInactive: true);
        if (starter is null) return;
        starter.SetGameData(DisplayInfo(game));
        starter.Open();
    }

    /// <summary>What the information panel shows of <paramref name="game"/>, read from the game table.</summary>
    public static GameDisplayInfo DisplayInfo(CategoryGame game)
    {
        ArgumentNullException.ThrowIfNull(game);
        var e = MainManager.GetGame(game.GameScene);
        return new GameDisplayInfo
        {
            GameScene = e.GameScene,
            DisplayName = Utils.TryGetLocalizedString(e.name),
            Instructions = Utils.TryGetLocalizedString(e.Description),
            ShortDescription = Utils.TryGetLocalizedString(e.ShortDescription),
            PlayTime = e.TimePlayed,
            TotalSessions = e.NumberOfSessions,
            AudioInstructions = MenuAssets.Sound(e.AudioInstructions),
            RequiresCamera = e.RequiresCamera,
        };
    }

    private static IEnumerator FadeOut(AudioSource source)
    {
        var volume = source.Volume;
        while (source.Volume > 0)
        {
            source.Volume -= 5f * EngineTime.DeltaTime;
            yield return null;
        }
        source.Stop();
        source.Volume = volume;
    }
}
