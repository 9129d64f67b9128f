using Kalvora.Api;
using Kalvora.Engine.Animation;
using Kalvora.Engine.Audio;
using Kalvora.Engine.Core;
using Kalvora.Engine.Logging;
using Kalvora.Engine.Platform;
using Kalvora.Engine.UI;
using Kalvora.UI;

namespace Kalvora.Core;

/// <summary>
/// The game-over panel: thanks the child, sets the points of the session, lets the family rate
/// the practice on three steps and records the session on either exit (try again, back to menu).
/// </summary>
#pragma warning disable CA1707, IDE1006 // The name is the one the scenes bind to.
public sealed class gameOverController : PanelBase
#pragma warning restore CA1707, IDE1006
{
    /// <summary>The animation parameter of a rating button that marks it chosen.</summary>
    public const string SelectedParameter = "selected";

    /// <summary>The child index, inside a rating button, of the mark of the rating given last time.</summary>
    public const int LastRatingMarkIndex = 2;

    /// <summary>Session tags by rating: needs practice, OK, great.</summary>
    public static IReadOnlyList<string> RatingTags { get; } = ["SA_NEEDS_PRACTICE", "SA_OK", "SA_GREAT"];

    /// <summary>The title line (scene-set).</summary>
    public Text? Header { get; set; }

    /// <summary>The question under the title (scene-set).</summary>
    public Text? Content { get; set; }

    /// <summary>The rating buttons in rating order: needs practice, OK, great (scene-set).</summary>
    public Transform? ratingButtons { get; set; }

    /// <summary>Played when the rating changes (scene-set).</summary>
    public AudioClip? ratingChangeSound { get; set; }

    /// <summary>The rating chosen in this panel; −1 while none is.</summary>
    public int currentRating { get; private set; } = -1;

    /// <summary>Whether this panel has recorded its session; a second exit (a quick second tap while the cover closes) records nothing.</summary>
    public bool sessionSaved { get; private set; }

    /// <summary>The scene's navigator.</summary>
    public SceneManagerScript? sceneManager { get; private set; }

    /// <summary>The audio player of the rating sound.</summary>
    public AudioSource? AS { get; private set; }

    /// <summary>The scene's session timer.</summary>
    public StatsCollectorScript? statsCollector { get; private set; }

    /// <inheritdoc />
    protected override void Start()
    {
        OnOpen.AddListener(PanelOpened);
        AS = GameObject.Find("Audio Source")?.GetComponent<AudioSource>() ?? FindObjectOfType<AudioSource>();
        sceneManager = FindObjectOfType<SceneManagerScript>();
        statsCollector = FindObjectOfType<StatsCollectorScript>();
        currentRating = -1;
        var game = MainManager.GetCurrentGame();
        var shown = game.IsRated() ? game.GetRating() : -1;
        ForEachButton((i, button) =>
        {
            if (button.ChildCount > LastRatingMarkIndex) button.GetChild(LastRatingMarkIndex).GameObject.SetActive(i == shown);
        });
        Log.Info("GameOverPanel AudioSource: " + (AS?.GameObject.Name ?? "none"));
    }

    /// <summary>Chooses a rating (bound to the three buttons with 0, 1 and 2); stored at once.</summary>
    public void setRating(int rating)
    {
        if (rating == currentRating || IsTransitioning()) return;
        MainManager.GetCurrentGame().SetRating(rating);
        ForEachButton((i, button) => button.GameObject.GetComponent<Animator>()?.SetBool(SelectedParameter, i == rating));
        StopAllCoroutines();
        currentRating = rating;
        if (AS is not null && ratingChangeSound is not null) AS.PlayOneShot(ratingChangeSound);
    }

    /// <summary>Records the session and plays the game again.</summary>
    public void TryAgain()
    {
        if (!SaveFeedback()) return;
        sceneManager?.ReloadScene();
    }

    /// <summary>Records the session and goes back to the game menu.</summary>
    public void BackToMenu()
    {
        if (!SaveFeedback()) return;
        sceneManager?.LoadMenu();
    }

    /// <summary>The session tags of a rating: one tag for 0 to 2, none otherwise.</summary>
    public static string[] TagsFor(int rating) => rating >= 0 && rating < RatingTags.Count ? [RatingTags[rating]] : [];

    /// <inheritdoc />
    protected override void OnDestroy()
    {
        base.OnDestroy();
        GameObject.Engine.Quitting -= KeepOnQuit;
    }

    // Closing the program on the panel still records the finished game, with its rating, and
    // keeps its points for the next start.
    private void KeepOnQuit()
    {
        if (!IsOpen() || !SaveFeedback()) return;
        var points = (int)MainManager.xpToBeAdded;
        MainManager.xpToBeAdded = 0;
        KA_AddXpController.KeepPending(points, FamilyKeys.CurrentUserId);
        Preferences.Save();
        Log.Info("The finished game was recorded as the program closed");
    }

    private void PanelOpened()
    {
        GameObject.Engine.Quitting -= KeepOnQuit;
        GameObject.Engine.Quitting += KeepOnQuit;
        if (Header is not null) Header.Value = Utils.GetLocalizedString("gameover_header", "Common");
        if (Content is not null) Content.Value = Utils.GetLocalizedString("rate_practice", "Common");
        statsCollector?.updatePlayerXp();
    }

    // One session per game: the panel leaves the scene after its first exit.
    private bool SaveFeedback()
    {
        if (sessionSaved) return false;
        sessionSaved = true;
        statsCollector?.saveGameSession(false, TagsFor(currentRating));
        return true;
    }

    private void ForEachButton(Action<int, Transform> action)
    {
        if (ratingButtons is null) return;
        for (var i = 0; i < ratingButtons.ChildCount; i++) action(i, ratingButtons.GetChild(i));
    }
}
