using System.Numerics;
using Kalvora.Core;
using Kalvora.Core.Settings;
using Kalvora.Engine.Core;
using Kalvora.Engine.Rendering;
using Kalvora.Engine.UI;
using Kalvora.UI;
using Kalvora.UI.Pieces;

namespace Kalvora.Games.Slideshow;

/// <summary>
/// The picture slideshow of every product: a picture book of the product's words, one big page
/// at a time with its picture and word, dots for the pages along the top, and below the page the
/// buttons back, listen and on. Going on from the last page opens the game-over panel.
/// </summary>
public static class PictureSlideshowScene
{
    /// <summary>The scene identifier after the product prefix.</summary>
    public const string Identifier = "PictureSlideshow";

    /// <summary>The name of the game's item lists.</summary>
    public const string ItemListName = "slideshow";

    /// <summary>Pages of one game, drawn from the product's list.</summary>
    public const int SlidesPerGame = 10;

    /// <summary>The path of the next button.</summary>
    public const string NextPath = "Canvas/Content/Buttons/Next";

    /// <summary>The path of the previous button.</summary>
    public const string PreviousPath = "Canvas/Content/Buttons/Previous";

    /// <summary>The path of the listen button.</summary>
    public const string ListenPath = "Canvas/Content/Buttons/Listen";

    /// <summary>The tint of a page's dot while another page is shown.</summary>
    public static readonly Color OtherPage = Color.FromHex("#E9C893");

    /// <summary>The tint of the shown page's dot.</summary>
    public static readonly Color ThisPage = Color.FromHex("#E06A10");

    /// <summary>The scene name of the game for <paramref name="product"/>.</summary>
    public static string SceneName(AppGame product) => Utils.GetScenePrefix(product) + Identifier;

    /// <summary>Registers the game under each product's scene name; each game draws its pages anew.</summary>
    public static void Register(GameEngine engine)
        => GameSceneSetup.RegisterDrawing(engine, Identifier, "{Common/game_picture_slideshow}", 2, ItemListName, SlidesPerGame, (_, items) => Create(items));

    /// <summary>Builds the game in the current scene with the pages <paramref name="items"/>; returns the slideshow.</summary>
    public static ImageSlideShow Create(IReadOnlyList<LanguageItem> items)
    {
        ArgumentNullException.ThrowIfNull(items);
        var s = GameSceneSetup.Create("1f4d6");
        var go = new GameObject("PictureSlideshow");
        var voice = PlayerPieces.Voice(go);
        var show = go.AddComponent<ImageSlideShow>();
        show.items = [.. items];

        var page = Widgets.Element(s.Content, "Page", new Vector2(1000, 740), new Vector2(0, 40));
        Widgets.Panel(page, Theme.Panel);
        show.image = PlayerPieces.Picture(page, new Vector2(470, 470), new Vector2(0, 95));
        show.text = PlayerPieces.Words(page, "Word", new Vector2(920, 170), new Vector2(0, -255), 120, 64);
        // The child's recorder beside the picture.
        var bounce = PlayerPieces.SayAlong(page, show.OnSlideShown, () => show.items, new Vector2(-375, 95), new Vector2(375, 95), voice, 190);

        var dots = Dots(s.Content, items.Count);
        show.OnSlideShown.AddListener(shown =>
        {
            for (var i = 0; i < dots.Length; i++) dots[i].Color = i == shown ? ThisPage : OtherPage;
        });

        var buttons = Widgets.Element(s.Content, "Buttons", new Vector2(1500, 150), new Vector2(0, -440));
        var previous = Widgets.LocalizedButton(buttons, "Previous", "previous", Theme.Quiet, new Vector2(460, 150), new Vector2(-510, 0), "2b05", 46);
        previous.OnClick.AddListener(show.PrevPic);
        show.previousButton = previous.GameObject;
        var listen = Widgets.LocalizedButton(buttons, "Listen", "replay", Theme.Quiet, new Vector2(500, 150), new Vector2(0, 0), "1f50a", 40);
        listen.OnClick.AddListener(show.PlayVoiceOnClick);
        listen.OnClick.AddListener(bounce.Bounce);
        SpeakingPulse.AddTo(listen, () => voice);
        var next = Widgets.LocalizedButton(buttons, "Next", "next", Theme.Confirm, new Vector2(460, 150), new Vector2(510, 0), "27a1", 50);
        next.OnClick.AddListener(show.NextPic);
        // On the last page the way on closes the book: the button says so.
        var caption = next.Transform.Find("Text")!.GameObject.GetComponent<LocalizedText>()!;
        var arrow = next.Transform.Find("Picture")!.GameObject.GetComponent<Image>()!;
        show.OnSlideShown.AddListener(shown =>
        {
            var last = shown == items.Count - 1;
            caption.SetKey(last ? "done" : "next");
            arrow.Sprite = Widgets.PictureTexture(last ? "1f3c6" : "27a1");
        });

        // The adult's marks for the page's word, one above the other right of the page; marking turns the page.
        var marks = Widgets.Element(s.Content, "Marks", new Vector2(300, 330), new Vector2(735, -10));
        AttemptButtons.Create(marks, new Vector2(0, 90), new Vector2(0, -90), new Vector2(300, 150),
            () => show.items.Length > 0 ? (show.order, show.items[show.order]) : null, show.NextPic);

        var gameOver = GameOverPanel.Create(s.Panels);
        show.onListEnded.AddListener(gameOver.Open);
        SettingsGear.AddTo(s);
        return show;
    }

    // One dot per page along the top, the shown page's dot in the warm orange.
    private static Image[] Dots(RectTransform parent, int count)
    {
        const float dot = 34f;
        const float step = 56f;
        var row = Widgets.Element(parent, "Pages", new Vector2(Math.Max(1, count) * step, dot));
        row.AnchorMin = row.AnchorMax = new Vector2(0.5f, 1);
        row.AnchoredPosition = new Vector2(0, -70);
        var dots = new Image[count];
        for (var i = 0; i < count; i++)
        {
            var rt = Widgets.Element(row, "Page" + i, new Vector2(dot, dot), new Vector2((i - (count - 1) / 2f) * step, 0));
            dots[i] = Widgets.Panel(rt, OtherPage, dot / 2, outline: false);
            dots[i].RaycastTarget = false;
        }

        return dots;
    }
}
