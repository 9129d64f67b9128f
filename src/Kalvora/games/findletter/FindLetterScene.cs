using System.Numerics;
using Kalvora.Core;
using Kalvora.Core.Settings;
using Kalvora.Engine.Core;
using Kalvora.Engine.Rendering;
using Kalvora.Engine.UI;
using Kalvora.UI;
using Kalvora.UI.Pieces;

namespace Kalvora.Games.FindLetter;

/// <summary>
/// The find-the-letter game of every product: a board of big word cards with pictures. The task
/// dialog names the letter at the start; the child ticks the words that have it, checks, and the
/// words without it darken; the score shows beside the button that leads to the rating.
/// </summary>
public static class FindLetterScene
{
    /// <summary>The scene identifier after the product prefix.</summary>
    public const string Identifier = "FindLetterGame";

    /// <summary>The name of the game's item lists.</summary>
    public const string ItemListName = "findletter";

    /// <summary>Columns of the board.</summary>
    public const int Columns = 4;

    /// <summary>A word card's size in canvas units.</summary>
    public static readonly Vector2 CardSize = new(320, 330);

    /// <summary>Space between the cards.</summary>
    public const float CardGap = 36f;

    /// <summary>The colour a word without the letter darkens to; white text stays readable on it.</summary>
    public static readonly Color DarkColor = new(0.42f, 0.39f, 0.37f);

    /// <summary>The plate under each card's word: a deep violet that white text reads well on.</summary>
    public static readonly Color Plate = Color.FromHex("#5B4BB7");

    /// <summary>The path of the check button.</summary>
    public const string CheckPath = "Canvas/Content/Check";

    /// <summary>The path of the button that leads to the rating.</summary>
    public const string RatePath = "Canvas/Content/Result/Rate";

    /// <summary>The path of the board.</summary>
    public const string BoardPath = "Canvas/Content/Board";

    /// <summary>The scene name of the game for <paramref name="product"/>.</summary>
    public static string SceneName(AppGame product) => Utils.GetScenePrefix(product) + Identifier;

    /// <summary>The letter that <paramref name="product"/> trains, in lower case.</summary>
    public static string Letter(AppGame product) => product switch
    {
        AppGame.Mendora => "s",
        AppGame.Pilvora => "l",
        AppGame.Nevora => "k",
        _ => "r",
    };

    /// <summary>Registers the game under each product's scene name, each with that product's words and letter.</summary>
    public static void Register(GameEngine engine)
        => GameSceneSetup.Register(engine, Identifier, "{Common/game_find_letter_short}", 1, product =>
        {
            var words = ItemLists.Load(ItemListName, Utils.AppGameToString(product));
            Create(ItemLists.ToLanguageItems(words), Letter(product), words.FirstOrDefault()?.Language ?? ItemLists.DefaultLanguage);
        });

    /// <summary>
    /// Builds the game in the current scene with the words <paramref name="items"/> and the target
    /// <paramref name="letter"/> (lower case), the instruction spoken in <paramref name="language"/>;
    /// returns its manager. The task dialog is open at start.
    /// </summary>
    public static FindLetterManager Create(IReadOnlyList<LanguageItem> items, string letter, string language = ItemLists.DefaultLanguage)
    {
        ArgumentNullException.ThrowIfNull(items);
        ArgumentException.ThrowIfNullOrEmpty(letter);
        var s = GameSceneSetup.Create("1f441");
        var upper = letter.ToUpperInvariant();

        var manager = new GameObject("FindLetterGame").AddComponent<FindLetterManager>();
        manager.source = s.Audio;

        var task = TaskDialog.CreateLetterTask(s.Panels, "find_letter_task");
        // The instruction along the top, and a button that shows the task dialog again.
        LetterBanner.Create(s.Content, new Vector2(1500, 130), 95, "game_find_letter_description_" + letter, Theme.BodySize, bold: false,
            "1f50a", 110, () => OpenTask(task, upper, language));

        var stamp = Widgets.Element(s.Content, "OkStamp", new Vector2(120, 120), new Vector2(-38, -38));
        stamp.AnchorMin = stamp.AnchorMax = new Vector2(1, 1);
        Widgets.Picture(stamp, "2705");
        stamp.GameObject.SetActive(false);

        var board = Widgets.Element(s.Content, "Board",
            new Vector2(Columns * CardSize.X + (Columns - 1) * CardGap, 2 * CardSize.Y + CardGap), new Vector2(0, 10));
        var grid = board.GameObject.AddComponent<GridLayoutGroup>();
        grid.CellSize = CardSize;
        grid.Spacing = new Vector2(CardGap, CardGap);
        grid.Constraint = GridLayoutGroup.ConstraintMode.FixedColumnCount;
        grid.ConstraintCount = Columns;
        grid.ChildAlignment = TextAnchor.MiddleCenter;
        manager.buttonContainer = board;
        foreach (var item in items) Card(board, item, letter, manager, stamp.GameObject);

        var check = Widgets.LocalizedButton(s.Content, "Check", "check_answers", Theme.Primary,
            new Vector2(560, 150), new Vector2(0, -450), "2705", 56);
        var result = Widgets.Element(s.Content, "Result", new Vector2(1300, 150), new Vector2(0, -450));
        var scorePlate = Widgets.Element(result, "Score", new Vector2(600, 150), new Vector2(-330, 0));
        Widgets.Panel(scorePlate, Theme.Panel);
        Widgets.Picture(Widgets.Element(scorePlate, "Star", new Vector2(100, 100), new Vector2(-220, 0)), "2b50");
        var scoreText = Widgets.Label(Widgets.Element(scorePlate, "Text", new Vector2(440, 120), new Vector2(50, 0)), "", 56, Theme.Text, bold: true);
        var rate = Widgets.LocalizedButton(result, "Rate", "done", Theme.Confirm, new Vector2(560, 150), new Vector2(330, 0), "1f3c6", 56);
        manager.rateButton = rate.GameObject;
        scorePlate.GameObject.SetActive(false);

        check.OnClick.AddListener(manager.HighlightCorrectAnswers);
        check.OnClick.AddListener(() =>
        {
            check.GameObject.SetActive(false);
            scoreText.Value = Utils.GetLocalizedString("find_letter_score", "Common", manager.GetScore(), manager.Words);
            scorePlate.GameObject.SetActive(true);
            rate.GameObject.SetActive(true);
            s.Audio.PlayOneShot(Chime.Clip);
        });

        var gameOver = GameOverPanel.Create(s.Panels);
        rate.OnClick.AddListener(gameOver.Open);
        SettingsGear.AddTo(s);
        OpenTask(task, upper, language);
        return manager;
    }

    // The task of the game: the letter, big, with the spoken instruction.
    private static void OpenTask(TaskPanel task, string upper, string language)
        => TaskDialog.OpenLetterTask(task, upper, "1f441", InstructionText(upper, language), language);

    /// <summary>The spoken instruction's text for the letter <paramref name="upper"/> (upper case) in <paramref name="language"/>.</summary>
    public static string InstructionText(string upper, string language = ItemLists.DefaultLanguage) => language switch
    {
        "sv" => "Hitta orden med " + upper,
        "en" => "Find the words with " + upper,
        _ => "Etsi sanat, joissa on " + upper,
    };

    // A word card: the picture on a warm white card, the word on a plate below; the card is the button.
    private static void Card(RectTransform board, LanguageItem item, string letter, FindLetterManager manager, GameObject stamp)
    {
        var card = Widgets.Element(board, item.Sentence, CardSize);
        var face = Widgets.Panel(card, Theme.Panel, 40);
        var picture = Widgets.Element(card, "Picture", new Vector2(210, 210), new Vector2(0, 45)).GameObject.AddComponent<Image>();
        picture.Sprite = item.Sprite;
        picture.PreserveAspect = true;
        picture.RaycastTarget = false;
        var plateRect = Widgets.Element(card, "Plate", new Vector2(CardSize.X - 40, 86), new Vector2(0, -110));
        var plate = Widgets.Panel(plateRect, Plate, 43, outline: false);
        plate.RaycastTarget = false;
        Widgets.Label(Widgets.Fill(plateRect, "Word", 6), item.Sentence, 50, Theme.TextOnColour, bold: true);

        var button = card.GameObject.AddComponent<Button>();
        button.TargetGraphic = face;
        // The card shows its own state; a locked board must not grey the right answers.
        button.Transition = Selectable.TransitionMode.None;
        var word = card.GameObject.AddComponent<FindLetterButton>();
        word.letter = letter;
        word.audioClip = item.Clip;
        word.manager = manager;
        word.images = [face, picture, plate];
        word.okStamp = stamp;
        word.darkColor = DarkColor;
        button.OnClick.AddListener(word.OnClick);
    }
}
