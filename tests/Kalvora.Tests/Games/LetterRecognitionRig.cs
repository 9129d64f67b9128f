using Kalvora.Engine.Audio;
using Kalvora.Engine.Core;
using Kalvora.Engine.Localization;
using Kalvora.Engine.Rendering;
using Kalvora.Games;
using Kalvora.Games.LetterRecognition;
using Kalvora.Tests.Ui;
using Kalvora.UI;

namespace Kalvora.Tests.Games;

/// <summary>
/// The letter recognition game built headless with made-up words for the letter "r" (each with
/// a clip of a second), frames of 1/8 s and the game's own Finnish texts. The task dialog is open at start.
/// </summary>
internal sealed class LetterRecognitionRig : IDisposable
{
    public const string SceneName = "R-LetterRecognitionGame";
    public const string ContinuePath = "Canvas/Panels/TaskPanel/" + TaskDialog.ContinuePath;

    /// <summary>Two words with the letter (one in upper case) and two without.</summary>
    public static readonly string[] Words = ["rapu", "auto", "KiRja", "juna"];

    private readonly IDisposable texts;

    public LetterRecognitionRig(string letter = "r", string[]? words = null, int seed = 3)
    {
        texts = LocalizationService.Use(new LocalizationService(Path.Combine(AppContext.BaseDirectory, "content", "localization"), "fi"));
        var items = (words ?? Words).Select(w => new LanguageItem
        {
            Sentence = w,
            Clip = new LocalizedAsset { DefaultValue = new AudioClip(w, 1f) },
            Sprite = new Texture(w, 4, 4),
        }).ToList();
        Stage.Load(SceneName, _ =>
        {
            GameSceneSetup.EnsureCurrentGame(SceneName, "kalvora", "{Common/game_letter_recognition_short}", 1);
            Game = LetterRecognitionScene.Create(items, letter);
            Game.random = new Random(seed);
        });
    }

    public Stage Stage { get; } = new();

    public RecognizeLetter Game { get; private set; } = null!;

    public AudioSource Word => Game.CurrentPicture!.GetComponent<AudioSource>()!;

    public float CorrectSeconds => Game.correctSound!.Get<AudioClip>()!.Length;

    public float IncorrectSeconds => Game.incorrectSound!.Get<AudioClip>()!.Length;

    public string Guide => Game.guideText!.Value;

    /// <summary>The answer that is right for the picture shown: the path of yes or no.</summary>
    public string RightAnswer => Game.currentHasLetter ? LetterRecognitionScene.YesPath : LetterRecognitionScene.NoPath;

    public string WrongAnswer => Game.currentHasLetter ? LetterRecognitionScene.NoPath : LetterRecognitionScene.YesPath;

    /// <summary>Closes the task dialog shown at start, up to the first frame without a panel open.</summary>
    public void BeginPlaying()
    {
        Stage.Step(4);
        Stage.Tap(ContinuePath);
        Stage.StepUntil(() => !OpenPanelBackground.IsOpen());
    }

    /// <summary>Game seconds from now until <paramref name="condition"/> holds, stepping frame by frame.</summary>
    public double SecondsUntil(Func<bool> condition)
    {
        var from = Stage.Engine.Time.TimeSinceStart;
        Stage.StepUntil(condition);
        return Stage.Engine.Time.TimeSinceStart - from;
    }

    public void Dispose()
    {
        texts.Dispose();
        Stage.Dispose();
    }
}
