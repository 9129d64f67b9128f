using System.Collections;
using Kalvora.Core;
using Kalvora.Engine.Audio;
using Kalvora.Engine.Core;
using Kalvora.Engine.Routines;
using Kalvora.Engine.UI;
using Kalvora.UI;
using EngineTime = Kalvora.Engine.Timing.Time;

namespace Kalvora.Games.LetterRecognition;

/// <summary>
/// The letter recognition game: one picture at a time plays its word, and the child answers
/// whether the word has <see cref="letterToBeFound"/>. A right answer is praised and leads to the
/// next picture; a wrong one is told and the child may answer again. After the last picture
/// <see cref="OnGameOver"/> follows. Every wait is held while a panel is open.
/// </summary>
public sealed class RecognizeLetter : Behaviour
{
    /// <summary>Seconds after the first picture is shown before its word plays.</summary>
    public const float FirstWordDelay = 0.5f;

    /// <summary>Seconds after a later picture is shown before its word plays.</summary>
    public const float NextWordDelay = 2f;

    /// <summary>Seconds after the last picture's praise before the game ends.</summary>
    public const float EndDelay = 0.75f;

    /// <summary>Real seconds the feedback text stays after its sound.</summary>
    public const float TextLinger = 0.25f;

    /// <summary>The target letter, compared without regard to letter case (scene-set).</summary>
    public string letterToBeFound { get; set; } = "";

    /// <summary>The pictures: each child's name is its word, and its own audio source holds the word (scene-set).</summary>
    public Transform? container { get; set; }

    /// <summary>Shows the feedback text (scene-set, optional).</summary>
    public Text? guideText { get; set; }

    /// <summary>Played on a right answer (scene-set).</summary>
    public LocalizedAsset? correctSound { get; set; }

    /// <summary>Played on a wrong answer (scene-set).</summary>
    public LocalizedAsset? incorrectSound { get; set; }

    /// <summary>Plays the feedback sounds (scene-set).</summary>
    public AudioSource? source { get; set; }

    /// <summary>Raised a moment after the last picture was answered.</summary>
    public SceneEvent OnGameOver { get; } = new();

    /// <summary>The answer "no" (scene-set, optional).</summary>
    public Button? noButton { get; set; }

    /// <summary>The answer "yes" (scene-set, optional).</summary>
    public Button? yesButton { get; set; }

    /// <summary>Pictures shown so far.</summary>
    public int currentIndex { get; private set; }

    /// <summary>Whether the current picture's word has the letter.</summary>
    public bool currentHasLetter { get; private set; }

    /// <summary>Raised on every answer: true when it was right. Scenes add movement and particles.</summary>
    public SceneEvent<bool> OnAnswered { get; } = new();

    /// <summary>Orders the pictures; the shared generator unless a test sets one.</summary>
    public Random? random { get; set; }

    /// <summary>The picture shown now, or null before the first and after the last.</summary>
    public GameObject? CurrentPicture { get; private set; }

    /// <inheritdoc />
    protected override void Start()
    {
        if (container is not null) SiblingShuffle.Shuffle(container, random);
        GetNextPicture(true);
    }

    /// <summary>Shows the next picture and plays its word after a moment; after the last one, ends the game.</summary>
    public void GetNextPicture(bool playImmediate)
    {
        var count = container?.ChildCount ?? 0;
        if (currentIndex >= count)
        {
            StartCoroutine(End());
            return;
        }

        StopAllCoroutines();
        StartCoroutine(ClearText());
        for (var i = 0; i < count; i++) container!.GetChild(i).GameObject.SetActive(i == currentIndex);
        CurrentPicture = container!.GetChild(currentIndex).GameObject;
        currentHasLetter = CurrentPicture.Name.ToLowerInvariant().Contains(letterToBeFound.ToLowerInvariant(), StringComparison.Ordinal);
        if (CurrentPicture.GetComponent<AudioSource>() is { } word) StartCoroutine(PlayWord(word, playImmediate ? FirstWordDelay : NextWordDelay));
        currentIndex++;
        SetButtons(true);
    }

    /// <summary>The child answered "yes, the word has the letter".</summary>
    public void OnHasLetter() => Answer(currentHasLetter);

    /// <summary>The child answered "no, the word does not have the letter".</summary>
    public void OnNoLetter() => Answer(!currentHasLetter);

    /// <summary>Plays the current picture's word again at once (the speaker button).</summary>
    public void PlayWordAgain()
    {
        if (CurrentPicture?.GetComponent<AudioSource>() is not { } word) return;
        word.Stop();
        word.Play();
    }

    private void Answer(bool right)
    {
        if (guideText is not null) guideText.Value = Utils.GetLocalizedString(right ? "recognize_correct" : "recognize_incorrect", "Common");
        var clip = (right ? correctSound : incorrectSound)?.Get<AudioClip>();
        if (source is not null)
        {
            source.Stop();
            source.Clip = clip;
            if (clip is not null) source.Play();
        }

        if (right)
        {
            SetButtons(false);
            StartCoroutine(Paused(clip?.Length ?? 0, () => GetNextPicture(false)));
        }
        else
        {
            StopAllCoroutines();
            StartCoroutine(ClearText());
        }
        OnAnswered.Invoke(right);
    }

    private void SetButtons(bool interactable)
    {
        if (noButton is not null) noButton.Interactable = interactable;
        if (yesButton is not null) yesButton.Interactable = interactable;
    }

    // The feedback text goes once its sound has played, and a moment more.
    private IEnumerator ClearText()
    {
        yield return new WaitForSecondsRealtime((source?.Clip?.Length ?? 0) + TextLinger);
        if (guideText is not null) guideText.Value = "";
    }

    private IEnumerator PlayWord(AudioSource word, float delay)
    {
        yield return Held(delay);
        word.Play();
    }

    private IEnumerator End()
    {
        yield return Held(EndDelay);
        CurrentPicture = null;
        OnGameOver.Invoke();
    }

    private IEnumerator Paused(float seconds, Action then)
    {
        yield return Held(seconds);
        then();
    }

    // Game seconds that do not pass while a panel is open.
    private static IEnumerator Held(float seconds)
    {
        for (var left = seconds; left > 0;)
        {
            yield return null;
            if (!OpenPanelBackground.IsOpen()) left -= EngineTime.DeltaTime;
        }
    }
}
