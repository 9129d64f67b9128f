using System.Numerics;
using Kalvora.Core;
using Kalvora.Core.Settings;
using Kalvora.Engine.Audio;
using Kalvora.Engine.Core;
using Kalvora.Engine.Rendering;
using Kalvora.Engine.UI;
using Kalvora.UI;
using Kalvora.UI.Pieces;

namespace Kalvora.Games.LetterRecognition;

/// <summary>
/// The letter recognition game of every product: a big picture on a card says its word, and
/// the child answers with the thumbs whether the product's sound is in it. The task dialog asks
/// the question at the start; after the last picture comes the game-over panel.
/// </summary>
public static class LetterRecognitionScene
{
    /// <summary>The scene identifier after the product prefix.</summary>
    public const string Identifier = "LetterRecognitionGame";

    /// <summary>The name of the game's item lists.</summary>
    public const string ItemListName = "letterrecognition";

    /// <summary>The picture card's size in canvas units.</summary>
    public static readonly Vector2 CardSize = new(600, 600);

    /// <summary>The size of each answer button.</summary>
    public static readonly Vector2 AnswerSize = new(440, 200);

    /// <summary>The path of the card whose children are the pictures.</summary>
    public const string PicturesPath = "Canvas/Content/Card/Pictures";

    /// <summary>The path of the answer "yes".</summary>
    public const string YesPath = "Canvas/Content/Yes";

    /// <summary>The path of the answer "no".</summary>
    public const string NoPath = "Canvas/Content/No";

    /// <summary>The path of the button that plays the word again.</summary>
    public const string AgainPath = "Canvas/Content/Card/Again";

    /// <summary>The scene name of the game for <paramref name="product"/>.</summary>
    public static string SceneName(AppGame product) => Utils.GetScenePrefix(product) + Identifier;

    /// <summary>The letter that <paramref name="product"/> trains, in lower case.</summary>
    public static string Letter(AppGame product) => Utils.GetScenePrefix(product)[..1].ToLowerInvariant();

    /// <summary>Registers the game under each product's scene name, each with that product's pictures and letter.</summary>
    public static void Register(GameEngine engine)
        => GameSceneSetup.Register(engine, Identifier, "{Common/game_letter_recognition_short}", 1, product =>
        {
            var words = ItemLists.Load(ItemListName, Utils.AppGameToString(product));
            Create(ItemLists.ToLanguageItems(words), Letter(product), words.FirstOrDefault()?.Language ?? ItemLists.DefaultLanguage);
        });

    /// <summary>The spoken question for <paramref name="upper"/> (the letter in upper case) in <paramref name="language"/>.</summary>
    public static string QuestionText(string upper, string language = ItemLists.DefaultLanguage) => language switch
    {
        "sv" => "Hörs " + upper + " i ordet?",
        "en" => "Is " + upper + " in the word?",
        _ => "Kuuluuko sanassa " + upper + "?",
    };

    /// <summary>The spoken praise of a right answer in <paramref name="language"/>.</summary>
    public static string CorrectText(string language = ItemLists.DefaultLanguage) => language switch
    {
        "sv" => "Rätt!",
        "en" => "Right!",
        _ => "Oikein!",
    };

    /// <summary>The spoken nudge after a wrong answer in <paramref name="language"/>.</summary>
    public static string IncorrectText(string language = ItemLists.DefaultLanguage) => language switch
    {
        "sv" => "Lyssna igen.",
        "en" => "Listen again.",
        _ => "Kuuntele uudelleen.",
    };

    /// <summary>
    /// Builds the game in the current scene with the pictures <paramref name="items"/> and the
    /// target <paramref name="letter"/>; returns the game. The task dialog is open at start.
    /// </summary>
    public static RecognizeLetter Create(IReadOnlyList<LanguageItem> items, string letter, string language = ItemLists.DefaultLanguage)
    {
        ArgumentNullException.ThrowIfNull(items);
        ArgumentException.ThrowIfNullOrEmpty(letter);
        var s = GameSceneSetup.Create("1f442");
        var upper = letter.ToUpperInvariant();

        var game = new GameObject("LetterRecognitionGame").AddComponent<RecognizeLetter>();
        game.letterToBeFound = letter;
        game.source = s.Audio;
        game.correctSound = new LocalizedAsset { DefaultValue = ItemLists.VoiceClip(CorrectText(language), language) ?? Chime.Clip };
        game.incorrectSound = new LocalizedAsset { DefaultValue = ItemLists.VoiceClip(IncorrectText(language), language) };

        var task = TaskDialog.CreateLetterTask(s.Panels, "letter_recognition_task");
        // The question along the top, and a button that asks it again.
        LetterBanner.Create(s.Content, new Vector2(1300, 140), 100, "game_letter_recognition_" + letter, Theme.TitleSize, bold: true,
            "2753", 116, () => OpenTask(task, upper, language));

        var card = Widgets.Element(s.Content, "Card", CardSize, new Vector2(0, 0));
        Widgets.Panel(card, Theme.Panel, 64).RaycastTarget = false;
        var pictures = Widgets.Fill(card, "Pictures", 70);
        foreach (var item in items) Picture(pictures, item);
        game.container = pictures;
        var again = Widgets.PictureButton(card, "Again", "1f50a", 120, Theme.Accent, new Vector2(CardSize.X / 2 - 40, CardSize.Y / 2 - 40));
        again.OnClick.AddListener(game.PlayWordAgain);
        SpeakingPulse.AddTo(again, () => game.CurrentPicture?.GetComponent<AudioSource>());

        game.guideText = Widgets.Label(Widgets.Element(s.Content, "Guide", new Vector2(1400, 110), new Vector2(0, -380)), "", 60, Theme.Text, bold: true);
        game.noButton = Widgets.LocalizedButton(s.Content, "No", "no", Theme.Decline, AnswerSize, new Vector2(-640, 0), "1f44e", 72);
        game.yesButton = Widgets.LocalizedButton(s.Content, "Yes", "yes", Theme.Confirm, AnswerSize, new Vector2(640, 0), "1f44d", 72);
        game.noButton.OnClick.AddListener(game.OnNoLetter);
        game.yesButton.OnClick.AddListener(game.OnHasLetter);

        var feedback = card.GameObject.AddComponent<AnswerFeedback>();
        feedback.stars = StarBurst.Create(card, Vector3.Zero, new StarBurst.Settings { Count = 18, Radius = 120f, Speed = new(320f, 620f) });
        feedback.audio = s.Audio;
        game.OnAnswered.AddListener(feedback.Show);

        var gameOver = GameOverPanel.Create(s.Panels);
        game.OnGameOver.AddListener(gameOver.Open);
        SettingsGear.AddTo(s);
        OpenTask(task, upper, language);
        return game;
    }

    // The question of the game, with the letter big and the question spoken.
    private static void OpenTask(TaskPanel task, string upper, string language)
        => TaskDialog.OpenLetterTask(task, upper, "1f442", QuestionText(upper, language), language);

    // One picture of the card: its object's name is the word, and its own source says the word.
    private static void Picture(RectTransform pictures, LanguageItem item)
    {
        var rt = Widgets.Fill(pictures, item.Sentence);
        var image = rt.GameObject.AddComponent<Image>();
        image.Sprite = item.Sprite;
        image.PreserveAspect = true;
        image.RaycastTarget = false;
        var word = rt.GameObject.AddComponent<AudioSource>();
        word.PlayOnAwake = false;
        word.Clip = item.Clip?.Get<AudioClip>();
        rt.GameObject.SetActive(false);
    }
}
