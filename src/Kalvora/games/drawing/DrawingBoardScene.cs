using System.Numerics;
using Kalvora.Core;
using Kalvora.Core.Settings;
using Kalvora.Engine.Audio;
using Kalvora.Engine.Core;
using Kalvora.Engine.Effects;
using Kalvora.Engine.Rendering;
using Kalvora.Engine.UI;
using Kalvora.Engine.World;
using Kalvora.UI;
using Kalvora.UI.Pieces;

namespace Kalvora.Games.Drawing;

/// <summary>
/// The drawing board of every product: a sheet of lined paper to draw on with a finger, a
/// palette of crayon colours and a wipe button at the left, a card with a word to draw and say
/// at the top, and a done button that ends the practice into the game-over panel.
/// </summary>
public static class DrawingBoardScene
{
    /// <summary>The scene identifier after the product prefix.</summary>
    public const string Identifier = "DrawingBoard";

    /// <summary>The name of the board's item lists.</summary>
    public const string ItemListName = "drawing";

    /// <summary>Width of a stroke in world units (the camera shows 10 units of height).</summary>
    public const float StrokeWidth = 0.3f;

    /// <summary>The colours of the palette, in its order; the fifth (blue) is chosen at start.</summary>
    public static IReadOnlyList<Color> Palette { get; } =
    [
        Color.FromHex("#E53935"), Color.FromHex("#FB8C00"), Color.FromHex("#FDD835"), Color.FromHex("#43A047"),
        Color.FromHex("#1E88E5"), Color.FromHex("#8E24AA"), Color.FromHex("#EC407A"), Color.FromHex("#37474F"),
    ];

    private const int StartColour = 4;
    private static readonly Color Paper = Color.FromHex("#FFFDF6");
    private static readonly Color Line = Color.FromHex("#9CC7E8").WithAlpha(0.35f);
    private static readonly Color Margin = Color.FromHex("#F28B82").WithAlpha(0.4f);

    /// <summary>The scene name of the board for <paramref name="product"/>.</summary>
    public static string SceneName(AppGame product) => Utils.GetScenePrefix(product) + Identifier;

    /// <summary>Registers the board under each product's scene name, each with that product's items.</summary>
    public static void Register(GameEngine engine)
        => GameSceneSetup.Register(engine, Identifier, "{Common/game_drawing_board}", 1,
            product => Create(ItemLists.ToLanguageItems(ItemLists.Load(ItemListName, Utils.AppGameToString(product)))));

    /// <summary>Builds the board in the current scene with <paramref name="items"/> to draw; returns its controller.</summary>
    public static DrawControll Create(IReadOnlyList<LanguageItem> items)
    {
        ArgumentNullException.ThrowIfNull(items);
        var s = GameSceneSetup.Create("1f58d");
        // The paper is the backdrop of this screen.
        s.Canvas.Find("Backdrop")?.GameObject.SetActive(false);
        Sheet();

        var board = new GameObject("DrawingBoard").AddComponent<DrawControll>();
        board.pencil = PencilTemplate();
        board.color = Palette[StartColour];

        var audio = s.Audio;
        Toolbar(s.Content, board, audio);
        Prompt(s.Content, items);
        var gameOver = GameOverPanel.Create(s.Panels);
        var done = Widgets.LocalizedButton(s.Content, "Done", "done", Theme.Confirm, new Vector2(400, 160), default, "2705", 60);
        var rt = (RectTransform)done.Transform;
        rt.AnchorMin = rt.AnchorMax = rt.Pivot = new Vector2(1, 0);
        rt.AnchoredPosition = new Vector2(-Theme.Gap, Theme.Gap);
        done.OnClick.AddListener(gameOver.Open);
        SettingsGear.AddTo(s);
        return board;
    }

    // Lined paper over the whole view, with a red margin line, like a school notebook.
    private static void Sheet()
    {
        var go = new GameObject("Main Camera") { Tag = Camera2D.MainCameraTag };
        var cam = go.AddComponent<Camera2D>();
        cam.OrthographicSize = 5f;
        cam.BackgroundColor = Paper;
        for (var i = 0; i < 8; i++) Scenery.Shape(null, "Line" + i, new Vector2(80, 0.04f), new Vector2(0, -4.2f + 1.2f * i), Line, 0, 0);
        var margin = Scenery.Shape(null, "Margin", new Vector2(0.05f, 12), new Vector2(-5.6f, 0), Margin, 0, 0);
        var place = margin.GameObject.AddComponent<SpawnRelativeToScreen>();
        place.screenEdge = ScreenEdge.LEFT;
        place.xOffset = 3.4f;
    }

    // A crayon line with round ends that stays until the board is wiped.
    private static GameObject PencilTemplate()
    {
        var go = new GameObject("Pencil") { Tag = DrawControll.PencilTag };
        go.SetActive(false);
        var trail = go.AddComponent<TrailRenderer>();
        trail.Time = float.PositiveInfinity;
        trail.MinVertexDistance = 0.03f;
        trail.StartWidth = StrokeWidth;
        trail.EndWidth = StrokeWidth;
        trail.NumCapVertices = 8;
        trail.SortingOrder = 10;
        go.AddComponent<PencilCode>();
        return go;
    }

    // The left column: the chosen colour with a crayon over it, the palette in two columns, and the wipe button.
    private static void Toolbar(RectTransform parent, DrawControll board, AudioSource audio)
    {
        const float swatch = 112f;
        const float step = 132f;
        var bar = Widgets.Element(parent, "Toolbar", new Vector2(300, 960));
        bar.AnchorMin = bar.AnchorMax = new Vector2(0, 0.5f);
        bar.AnchoredPosition = new Vector2(Theme.Gap + 150, 0);
        Widgets.Panel(bar, Theme.Panel.WithAlpha(0.95f), 60);

        var chosen = Widgets.Element(bar, "Selected", new Vector2(170, 170), new Vector2(0, 360));
        board.selectedColor = Widgets.Panel(chosen, Palette[StartColour], 85, outline: false);
        board.selectedColor.RaycastTarget = false;
        Widgets.Picture(Widgets.Fill(chosen, "Crayon", 30), "1f58d").RaycastTarget = false;

        var palette = Widgets.Element(bar, "Palette", new Vector2(2 * step, 4 * step), new Vector2(0, 20));
        for (var i = 0; i < Palette.Count; i++)
        {
            var at = new Vector2((i % 2 - 0.5f) * step, (1.5f - i / 2) * step);
            var rt = Widgets.Element(palette, "Colour" + i, new Vector2(swatch, swatch), at);
            var image = Widgets.Panel(rt, Palette[i], swatch / 2, outline: false);
            var button = rt.GameObject.AddComponent<Button>();
            button.TargetGraphic = image;
            button.OnClick.AddListener(() =>
            {
                board.SetColor(image);
                audio.PlayOneShot(Chime.Clip);
            });
        }

        var clear = Widgets.PictureButton(bar, "Clear", "1f5d1", 150, Theme.Quiet, new Vector2(0, -345));
        clear.OnClick.AddListener(board.Clear);
        clear.OnClick.AddListener(() => audio.PlayOneShot(Chime.Clip, 0.6f));
        var caption = Widgets.Element(bar, "ClearCaption", new Vector2(280, 60), new Vector2(0, -445));
        Widgets.LocalizedLabel(caption, "drawing_clear", 40, Theme.Text, bold: true).RaycastTarget = false;
    }

    // The card at the top: the picture and word to draw, a speaker and an arrow to the next.
    private static void Prompt(RectTransform parent, IReadOnlyList<LanguageItem> items)
    {
        var card = Widgets.Element(parent, "Prompt", new Vector2(820, 180));
        card.AnchorMin = card.AnchorMax = new Vector2(0.5f, 1);
        card.AnchoredPosition = new Vector2(60, -Theme.Gap - 90);
        Widgets.Panel(card, Theme.Panel.WithAlpha(0.95f), 60);
        var source = card.GameObject.AddComponent<AudioSource>();
        source.PlayOnAwake = false;
        var prompt = card.GameObject.AddComponent<DrawingPrompt>();
        prompt.items = [.. items];
        prompt.source = source;

        var picture = Widgets.Element(card, "Picture", new Vector2(140, 140), new Vector2(-310, 0)).GameObject.AddComponent<Image>();
        picture.PreserveAspect = true;
        picture.RaycastTarget = false;
        prompt.picture = picture;
        var word = Widgets.Label(Widgets.Element(card, "Word", new Vector2(360, 140), new Vector2(-40, 0)), "", 72, Theme.Text, bold: true);
        word.RaycastTarget = false;
        prompt.word = word;
        Widgets.PictureButton(card, "Replay", "1f50a", 130, Theme.Quiet, new Vector2(200, 0)).OnClick.AddListener(prompt.Replay);
        Widgets.PictureButton(card, "Next", "25b6", 130, Theme.Confirm, new Vector2(335, 0)).OnClick.AddListener(prompt.Next);
    }
}
