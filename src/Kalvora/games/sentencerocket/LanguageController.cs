using System.Collections;
using Kalvora.Core;
using Kalvora.Engine.Animation;
using Kalvora.Engine.Audio;
using Kalvora.Engine.Core;
using Kalvora.Engine.Logging;
using Kalvora.Engine.Rendering;
using Kalvora.Engine.UI;
using Kalvora.UI;
using EngineTime = Kalvora.Engine.Timing.Time;
using UIText = Kalvora.Engine.UI.Text;

namespace Kalvora.Games.SentenceRocket;

/// <summary>
/// The sentence rocket: the child reads sentence after sentence; every fifth one flies the rocket
/// a stage higher and lights that stage's label. The flight that leaves <see cref="stage"/> above 3
/// lets the rocket fly on and opens the game-over panel. Taps on next are ignored while the rocket
/// flies and before its first flight has ended.
/// </summary>
public sealed class LanguageController : Behaviour
{
    /// <summary>The state of the rocket's whole flight.</summary>
    public const string FlightState = "Base Layer.RocketFly";

    /// <summary>The trigger that starts the flight.</summary>
    public const string StartTrigger = "Start";

    /// <summary>Seconds of one stage's flight.</summary>
    public const float FlightSeconds = 1.6666666f;

    /// <summary>The share of the flight state one stage takes.</summary>
    public const float StageSpan = 0.30301f;

    /// <summary>Sentences read between two flights.</summary>
    public const int SentencesPerStage = 5;

    /// <summary>The stage after which the rocket flies off and the game ends.</summary>
    public const int LastStage = 3;

    /// <summary>Seconds before the first sentence is spoken.</summary>
    public const float FirstClipDelay = 1f;

    /// <summary>Seconds a reached label takes to turn golden.</summary>
    public const float LightSeconds = 0.5f;

    /// <summary>The golden yellow of a reached stage's label.</summary>
    public static readonly Color Lit = new(1f, 0.7778554f, 0.02352941f, 1f);

    /// <summary>The rocket; its state <see cref="FlightState"/> is the whole flight (scene-set).</summary>
    public Animator? rocketAnimator { get; set; }

    /// <summary>Shows the sentence's picture (scene-set).</summary>
    public Image? sentenceImage { get; set; }

    /// <summary>Shows the sentence (scene-set).</summary>
    public UIText? sentence { get; set; }

    /// <summary>The stage labels along the flight (scene-set).</summary>
    public UIText[] stages { get; set; } = [];

    /// <summary>Plays the sentence (scene-set).</summary>
    public AudioSource? audioSource { get; set; }

    /// <summary>The sentences (scene-set).</summary>
    public LanguageItem[] items { get; set; } = [];

    /// <summary>The current sentence.</summary>
    public int progress { get; private set; }

    /// <summary>Stages flown.</summary>
    public int stage { get; private set; }

    /// <summary>Whether the next sentence may be shown.</summary>
    public bool canProceed { get; private set; }

    /// <summary>Raised with the sentence's place each time a sentence is shown.</summary>
    public SceneEvent<int> OnSentenceShown { get; } = new();

    /// <summary>Raised with the number of stages flown when a flight ends.</summary>
    public SceneEvent<int> OnFlightEnded { get; } = new();

    /// <inheritdoc />
    protected override void Start()
    {
        if (items.Length == 0)
        {
            Log.Error("The sentence rocket on {0} has no sentences", GameObject.Name);
            return;
        }

        Show(progress);
        if (audioSource?.Clip is not null) audioSource.PlayDelayed(FirstClipDelay);
    }

    /// <summary>The next sentence; every fifth one also flies a stage.</summary>
    public void NextSentence()
    {
        if (!canProceed) return;
        progress++;
        if (progress < items.Length - 1)
        {
            Show(progress);
            PlayClip();
        }

        if (progress % SentencesPerStage == 0)
        {
            StartCoroutine(Flight(FlightSeconds));
            stage++;
        }
    }

    /// <summary>Flies one stage.</summary>
    public void NextStage()
    {
        StartCoroutine(Flight(FlightSeconds));
        stage++;
    }

    /// <summary>Plays the current sentence again.</summary>
    public void PlayClip()
    {
        if (audioSource is null) return;
        audioSource.Stop();
        if (audioSource.Clip is not null) audioSource.Play();
    }

    // Its first step runs at once, before the stage is counted, so the flight starts where the last one ended.
    private IEnumerator Flight(float seconds)
    {
        canProceed = false;
        if (rocketAnimator is not null)
        {
            rocketAnimator.Enabled = true;
            rocketAnimator.SetTrigger(StartTrigger);
            rocketAnimator.Play(FlightState, 0, stage * StageSpan);
        }

        // Play time only: an open panel holds the rocket where it is.
        for (var t = 0f; t < seconds;)
        {
            yield return null;
            var held = OpenPanelBackground.IsOpen();
            if (rocketAnimator is not null) rocketAnimator.Enabled = !held;
            if (!held) t += EngineTime.DeltaTime;
        }

        if (stage < stages.Length) StartCoroutine(Light(stages[stage]));
        // Below the last stage the rocket waits at its new height; past it, it flies on.
        var flyingOn = stage > LastStage;
        if (rocketAnimator is not null) rocketAnimator.Enabled = flyingOn;
        OnFlightEnded.Invoke(stage);
        if (flyingOn) FindObjectOfType<gameOverController>()?.Open();
        canProceed = true;
    }

    private static IEnumerator Light(UIText label)
    {
        var c0 = label.Color;
        var u = 0f;
        while (u < 1f)
        {
            if (!OpenPanelBackground.IsOpen()) u += EngineTime.DeltaTime / LightSeconds;
            label.Color = Color.Lerp(c0, Lit, Math.Clamp(u, 0f, 1f));
            yield return null;
        }
    }

    private void Show(int index)
    {
        var item = items[index];
        if (sentence is not null) sentence.Value = item.Sentence ?? "";
        if (sentenceImage is not null) sentenceImage.Sprite = item.Sprite;
        if (audioSource is not null)
        {
            audioSource.Stop();
            audioSource.Clip = item.Clip?.Get<AudioClip>();
        }

        OnSentenceShown.Invoke(index);
    }
}
