using System.Collections;
using Kalvora.Core;
using Kalvora.Engine.Animation;
using Kalvora.Engine.Audio;
using Kalvora.Engine.Core;
using Kalvora.Engine.Logging;
using Kalvora.Engine.UI;
using Kalvora.UI;
using EngineTime = Kalvora.Engine.Timing.Time;
using UIText = Kalvora.Engine.UI.Text;

namespace Kalvora.Games.Challenge;

/// <summary>
/// The challenge game: the scene's objects are locked at start and unlock one at a time in a
/// shuffled order (the scene's last object always last). Each challenge speaks an instruction and
/// then shows it as the guide text; tapping an unlocked object opens the speech bubble with its
/// practice sentence. Continuing from the newest object's bubble moves on; an older object only
/// replays its sentence. After the last challenge the game-over button shows, with the game paused.
/// </summary>
public sealed class ChallengeManager : Behaviour
{
    /// <summary>The bubble's animation parameter.</summary>
    public const string ShowParameter = "Show";

    /// <summary>The state of the guide text's animation that restarts with each challenge after the first.</summary>
    public const string GuideState = "Guide";

    /// <summary>Seconds between the instruction's start and its guide text.</summary>
    public const float GuideDelay = 1.25f;

    /// <summary>Seconds between opening the bubble and its sentence.</summary>
    public const float SentenceDelay = 0.25f;

    /// <summary>Seconds between the last challenge's bubble and the game-over button.</summary>
    public const float EndDelay = 1f;

    private bool pauseHeld;

    /// <summary>Per challenge: the spoken instruction (clip) and its guide text (scene-set).</summary>
    public LanguageItem[] instructions { get; set; } = [];

    /// <summary>Per challenge: the practice sentence and its clip, shown in the bubble (scene-set).</summary>
    public LanguageItem[] exercises { get; set; } = [];

    /// <summary>Per challenge: the object to tap, with a button that is not interactable at start (scene-set).</summary>
    public GameObject[] gameObjects { get; set; } = [];

    /// <summary>Shown after the last challenge (scene-set).</summary>
    public GameObject? gameoverButton { get; set; }

    /// <summary>The speech bubble, with an animator that has the boolean "Show" (scene-set).</summary>
    public GameObject? speechBubble { get; set; }

    /// <summary>Shows the current instruction; its object has the guide text's animation (scene-set).</summary>
    public UIText? guideText { get; set; }

    /// <summary>Shows the practice sentence in the bubble (scene-set).</summary>
    public UIText? bubbleText { get; set; }

    /// <summary>Challenges started so far.</summary>
    public int currentSentence { get; private set; }

    /// <summary>The scene's first audio player, taken at start.</summary>
    public AudioSource? AS { get; private set; }

    /// <summary>The bubble's animation, taken at start.</summary>
    public Animator? bubbleAnim { get; private set; }

    /// <summary>Whether the open bubble belongs to the object unlocked last.</summary>
    public bool wasNew { get; private set; }

    /// <summary>Picks the order of the challenges; the shared generator unless a test sets one.</summary>
    public Random? random { get; set; }

    /// <summary>Whether the game-over button is showing.</summary>
    public bool Ended { get; private set; }

    /// <inheritdoc />
    protected override void Start()
    {
        bubbleAnim = speechBubble?.GetComponent<Animator>();
        currentSentence = 0;
        AS = FindObjectOfType<AudioSource>();
        Shuffle();
        NextChallenge();
    }

    /// <summary>
    /// Shuffles the three lists with one permutation. The entry left last is never picked while
    /// others remain, so the scene's last challenge is always played last.
    /// </summary>
    public void Shuffle()
    {
        var rng = random ?? Random.Shared;
        var left = (I: new List<LanguageItem>(instructions), E: new List<LanguageItem>(exercises), O: new List<GameObject>(gameObjects));
        var i = -1;
        while (left.I.Count > 0)
        {
            i++;
            var k = left.I.Count == 1 ? 0 : rng.Next(0, left.I.Count - 1);
            Log.Info("Item {0} index {1}", i, k);
            instructions[i] = left.I[k];
            exercises[i] = left.E[k];
            gameObjects[i] = left.O[k];
            left.I.RemoveAt(k);
            left.E.RemoveAt(k);
            left.O.RemoveAt(k);
        }
    }

    /// <summary>The child tapped <paramref name="obj"/>: its bubble opens and its sentence plays.</summary>
    public void TouchObject(GameObject obj)
    {
        var i = Array.IndexOf(gameObjects, obj);
        if (i < 0) return;
        if (bubbleText is not null) bubbleText.Value = exercises[i].Sentence ?? "";
        if (AS is not null)
        {
            AS.Stop();
            AS.Clip = exercises[i].Clip?.Get<AudioClip>();
            if (AS.Clip is not null) AS.PlayDelayed(SentenceDelay);
        }

        bubbleAnim?.SetBool(ShowParameter, true);
        // One pause per open bubble, so a second tap cannot leave the game paused after it closes.
        if (!pauseHeld)
        {
            OpenPanelBackground.SetOpen(true, null);
            pauseHeld = true;
        }

        wasNew = i + 1 == currentSentence;
    }

    /// <summary>The bubble's continue button: closes it, and after the newest object's bubble starts the next challenge.</summary>
    public void Continue()
    {
        if (pauseHeld)
        {
            OpenPanelBackground.SetOpen(false, null);
            pauseHeld = false;
        }

        bubbleAnim?.SetBool(ShowParameter, false);
        if (!wasNew)
        {
            AS?.Stop();
            return;
        }

        guideText?.GetComponent<Animator>()?.Play(GuideState, 0, 0f);
        NextChallenge();
        wasNew = false;
    }

    /// <summary>Replays the open bubble's sentence from its start.</summary>
    public void Replay()
    {
        if (AS?.Clip is null) return;
        AS.Stop();
        AS.Play();
    }

    private void NextChallenge()
    {
        if (currentSentence >= instructions.Length)
        {
            StartCoroutine(AfterPlaying(EndDelay, () =>
            {
                OpenPanelBackground.SetOpen(true, null);
                gameoverButton?.SetActive(true);
                Ended = true;
            }));
            return;
        }

        var item = instructions[currentSentence];
        if (AS is not null)
        {
            AS.Stop();
            AS.Clip = item.Clip?.Get<AudioClip>();
            if (AS.Clip is not null) AS.Play();
        }

        StartCoroutine(AfterPlaying(GuideDelay, () =>
        {
            if (guideText is not null) guideText.Value = Utils.TryGetLocalizedString(item.Sentence ?? "");
        }));
        if (gameObjects[currentSentence].GetComponent<Button>() is { } button) button.Interactable = true;
        currentSentence++;
    }

    // Waits the seconds of play, leaving out time with a panel open, then calls the action.
    private static IEnumerator AfterPlaying(float seconds, Action then)
    {
        for (var left = seconds; left > 0;)
        {
            yield return null;
            if (!OpenPanelBackground.IsOpen()) left -= EngineTime.DeltaTime;
        }

        then();
    }
}
