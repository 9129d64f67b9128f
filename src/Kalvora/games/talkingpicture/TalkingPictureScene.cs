using System.Numerics;
using Kalvora.Core;
using Kalvora.Core.Settings;
using Kalvora.Engine.Core;
using Kalvora.Engine.Rendering;
using Kalvora.Engine.UI;
using Kalvora.Games.Camera;
using Kalvora.Games.Recording;
using Kalvora.UI;
using Kalvora.UI.Pieces;

namespace Kalvora.Games.TalkingPicture;

/// <summary>
/// The talking picture of every product: a big friendly face that says the next word at each
/// tap, its mouth open while the word sounds, with the word and its picture below it and a row
/// of markers along the top for the words said. The tap after the last word ends the game.
/// </summary>
public static class TalkingPictureScene
{
    /// <summary>The scene identifier after the product prefix.</summary>
    public const string Identifier = "TalkingPicture";

    /// <summary>The name of the game's item lists.</summary>
    public const string ItemListName = "talkingpicture";

    /// <summary>Words of one game, drawn from the product's list.</summary>
    public const int WordsPerGame = 10;

    /// <summary>The face while silent.</summary>
    public const string SilentFace = "1f642";

    /// <summary>The face while a word sounds.</summary>
    public const string TalkingFace = "1f603";

    /// <summary>The path of the talking picture, the button the child taps.</summary>
    public const string PicturePath = "Canvas/Content/Face";

    /// <summary>The path of the button that says the word again.</summary>
    public const string ReplayPath = "Canvas/Content/Buttons/Replay";

    /// <summary>The size of the camera mirror beside the picture.</summary>
    public static readonly Vector2 MirrorSize = new(800, 600);

    /// <summary>The tint of a marker whose word has not been said yet.</summary>
    public static readonly Color DimMarker = Color.White.WithAlpha(0.3f);

    /// <summary>The scene name of the game for <paramref name="product"/>.</summary>
    public static string SceneName(AppGame product) => Utils.GetScenePrefix(product) + Identifier;

    /// <summary>
    /// Registers the game under each product's scene name; each game draws its words anew, and
    /// shows the camera mirror where the product's catalogue marks the game as needing the camera.
    /// </summary>
    public static void Register(GameEngine engine)
        => GameSceneSetup.RegisterDrawing(engine, Identifier, "{Common/game_talking_picture}", 1, ItemListName, WordsPerGame,
            (product, items) => Create(items, MainManager.gamesList?.GetValueOrDefault(SceneName(product))?.RequiresCamera ?? false));

    /// <summary>
    /// Builds the game in the current scene with the words <paramref name="items"/>, with the
    /// camera mirror beside the picture when <paramref name="mirror"/> is set; returns the talking picture.
    /// </summary>
    public static WordOnClick Create(IReadOnlyList<LanguageItem> items, bool mirror = false)
    {
        ArgumentNullException.ThrowIfNull(items);
        var s = GameSceneSetup.Create("1f444");
        // With the mirror the picture moves left, so the child sees the model's mouth and their own side by side.
        var x = mirror ? -470f : 0f;
        if (mirror) CameraMirror.Create(s.Content, MirrorSize, new Vector2(450, 40));

        var face = Widgets.Element(s.Content, "Face", new Vector2(820, 700), new Vector2(x, 20));
        var card = Widgets.Panel(face, Theme.Panel);
        var button = face.GameObject.AddComponent<Button>();
        button.TargetGraphic = card;
        var voice = PlayerPieces.Voice(face.GameObject);
        var talker = face.GameObject.AddComponent<WordOnClick>();
        talker.items = [.. items];
        talker.originalImage = Widgets.PictureTexture(SilentFace);
        talker.otherImage = Widgets.PictureTexture(TalkingFace);
        talker.waitBeforeNextClick = true;
        var picture = PlayerPieces.Picture(face, new Vector2(430, 430), new Vector2(0, 110));
        picture.Sprite = talker.originalImage;
        talker.image = picture;

        var plate = Widgets.Element(face, "Word", new Vector2(720, 170), new Vector2(0, -235));
        Widgets.Panel(plate, Theme.Background, 60, outline: false).RaycastTarget = false;
        var wordPicture = PlayerPieces.Picture(plate, new Vector2(140, 140), new Vector2(-260, 0));
        wordPicture.Enabled = false;
        talker.text = PlayerPieces.Words(plate, "Text", new Vector2(520, 150), new Vector2(70, 0), 84, 48);
        // Until the first word, a finger says where to tap.
        var hint = Widgets.Element(plate, "Hint", new Vector2(130, 130));
        Widgets.Picture(hint, "1f446");

        // The finish sticker shows once every word is said: one more tap ends the game.
        var finish = Widgets.Element(face, "Finish", new Vector2(150, 150), new Vector2(350, 300));
        Widgets.Picture(finish, "1f3c6");
        finish.GameObject.SetActive(false);

        var markers = Markers(s.Content, items);
        talker.OnWord.AddListener(item =>
        {
            hint.GameObject.SetActive(false);
            wordPicture.Sprite = item.Sprite;
            wordPicture.Enabled = item.Sprite is not null;
            var said = talker.index - 1;
            if (said < markers.Length) markers[said].Color = Color.White;
            if (talker.index >= talker.items.Length) finish.GameObject.SetActive(true);
        });

        var bounce = face.GameObject.AddComponent<TapBounce>();
        button.OnClick.AddListener(bounce.Bounce);
        button.OnClick.AddListener(talker.OnClick);

        var buttons = Widgets.Element(s.Content, "Buttons", new Vector2(820, 150), new Vector2(x, -440));
        var replay = Widgets.LocalizedButton(buttons, "Replay", "replay", Theme.Quiet, new Vector2(560, 150), Vector2.Zero, "1f50a", 44);
        replay.OnClick.AddListener(talker.Repeat);
        SpeakingPulse.AddTo(replay, () => voice);
        // The adult's marks for the word just said, right of listen again; marking says the next word.
        AttemptButtons.Create(buttons, new Vector2(434, 0), new Vector2(718, 0), new Vector2(260, 150),
            () => talker.index > 0 ? (talker.index - 1, talker.items[talker.index - 1]) : null, talker.OnClick);
        // The child says the word too and hears themself: the microphone left of the picture, the attempt right of it.
        var recorder = VoiceRecorderButtons.Create(face, new Vector2(-310, 110), new Vector2(310, 110), () => voice, 150, captions: false);
        talker.OnWord.AddListener(item => recorder.Begin(item.Sentence));

        var gameOver = GameOverPanel.Create(s.Panels);
        talker.OnGameOver.AddListener(gameOver.Open);
        SettingsGear.AddTo(s);
        return talker;
    }

    // One marker per word along the top, lit as its word is said.
    private static Image[] Markers(RectTransform parent, IReadOnlyList<LanguageItem> items)
    {
        const float marker = 80f;
        const float step = 92f;
        var width = items.Count * step + 2 * Theme.Gap;
        var bar = Widgets.Element(parent, "Progress", new Vector2(width, 116));
        bar.AnchorMin = bar.AnchorMax = new Vector2(0.5f, 1);
        bar.AnchoredPosition = new Vector2(0, -80);
        Widgets.Panel(bar, Theme.Panel.WithAlpha(0.8f), 58, outline: false).RaycastTarget = false;
        var markers = new Image[items.Count];
        var left = -(items.Count - 1) * step / 2;
        for (var i = 0; i < items.Count; i++)
        {
            var image = Widgets.Element(bar, "Point" + i, new Vector2(marker, marker), new Vector2(left + i * step, 0)).GameObject.AddComponent<Image>();
            image.Sprite = items[i].Sprite;
            image.PreserveAspect = true;
            image.RaycastTarget = false;
            image.Color = DimMarker;
            markers[i] = image;
        }

        return markers;
    }
}
