using Kalvora.Engine.Audio;
using Kalvora.Engine.Localization;
using Kalvora.Engine.Rendering;
using Kalvora.Games;
using Kalvora.Games.FindLetter;
using Kalvora.Tests.Ui;
using Kalvora.UI;

namespace Kalvora.Tests.Games;

/// <summary>
/// The find-the-letter game built headless with made-up words for the letter "s" (each with a
/// clip of its own) and frames of 1/8 s. The task dialog is open at start, as in the game.
/// </summary>
internal sealed class FindLetterRig : IDisposable
{
    public const string SceneName = "S-FindLetterGame";
    public const string ContinuePath = "Canvas/Panels/TaskPanel/" + TaskDialog.ContinuePath;

    /// <summary>Three words with the letter and two without.</summary>
    public static readonly string[] Words = ["sika", "auto", "kissa", "juna", "Sukka"];

    private readonly IDisposable texts;

    public FindLetterRig(string letter = "s", int seed = 7)
    {
        // The game's own Finnish texts, so the score reads as the child sees it.
        texts = LocalizationService.Use(new LocalizationService(Path.Combine(AppContext.BaseDirectory, "content", "localization"), "fi"));
        Items = [.. Words.Select(w => new LanguageItem
        {
            Sentence = w,
            Clip = new LocalizedAsset { DefaultValue = new AudioClip(w, 1f) },
            Sprite = new Texture(w, 4, 4),
        })];
        Stage.Load(SceneName, _ =>
        {
            GameSceneSetup.EnsureCurrentGame(SceneName, "mendora", "{Common/game_find_letter_short}", 1);
            Manager = FindLetterScene.Create(Items, letter);
            Manager.random = new Random(seed);
        });
    }

    public Stage Stage { get; } = new();

    public List<LanguageItem> Items { get; }

    public FindLetterManager Manager { get; private set; } = null!;

    public FindLetterButton Button(string word) => Manager.buttons.Single(b => b.GameObject.Name == word);

    public void Tap(string path) => Stage.Tap(path);

    public void TapWord(string word) => Stage.Tap(FindLetterScene.BoardPath + "/" + word);

    /// <summary>Closes the task dialog shown at start and lets its fade end.</summary>
    public void BeginPlaying()
    {
        Stage.Step(4);
        Tap(ContinuePath);
        Stage.Step(4);
    }

    public void Dispose()
    {
        texts.Dispose();
        Stage.Dispose();
    }
}
