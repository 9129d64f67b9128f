/*
 * Checks the drawing board by moving a scripted pointer over it and reading back the strokes as
 * trail renderers. The nested Board loads the scene with one word, and its Draw turns a list of
 * screen points into one press, one frame for each point. The tests then look at how many strokes
 * there are, their colours and where they end, and in one case at the triangles of the last
 * rendered frame. The last two tests use a bare Stage, for the word card and for the scenes the
 * products register.
 */
using System.Numerics;
using Kalvora.Core;
using Kalvora.Engine.Core;
using Kalvora.Engine.Effects;
using Kalvora.Engine.Hosting;
using Kalvora.Engine.Rendering;
using Kalvora.Engine.UI;
using Kalvora.Engine.World;
using Kalvora.Games;
using Kalvora.Games.Drawing;
using Kalvora.Tests.Ui;
using Kalvora.UI;

namespace Kalvora.Tests.Games;

public sealed class DrawingBoardTests
{
    private const string Toolbar = "Canvas/Content/Toolbar/";

    /// <summary>
    /// Owns its Stage, so each test must dispose it. The controller is set inside the load callback
    /// and is ready once the constructor returns.
    /// </summary>
    private sealed class Board : IDisposable
    {
        public Board()
        {
            Stage.Load("S-DrawingBoard", _ =>
            {
                GameSceneSetup.EnsureCurrentGame("S-DrawingBoard", "mendora", "{Common/game_drawing_board}", 1);
                Controller = DrawingBoardScene.Create([new LanguageItem { Sentence = "sieni", Clip = new LocalizedAsset() }]);
            });
            // The scene cover opens before the paper takes a finger.
            Stage.Step(8);
        }

        public Stage Stage { get; } = new();

        public DrawControll Controller { get; private set; } = null!;

        public ScriptedInput Input => Stage.Host.Input;

        /// <summary>
        /// Looked up afresh at each call, so it shows the strokes alive at that moment, the one
        /// being drawn included.
        /// </summary>
        public GameObject[] Strokes => GameObject.FindGameObjectsWithTag(DrawControll.PencilTag);

        /// <summary>A stroke along <paramref name="points"/> (screen pixels), one frame per point, then the finger lifts.</summary>
        public void Draw(params Vector2[] points)
        {
            // The pointer is in place before the press, so the touch begins at the first point and
            // not where the last stroke ended. The loop visits that point again, which makes it
            // the point of the pressing frame.
            Input.Pointer = points[0];
            Input.PrimaryDown = true;
            foreach (var p in points)
            {
                Input.Pointer = p;
                Stage.Step();
            }

            // The lift gets a frame of its own. Without it a following Draw would look like the
            // same press going on, and two strokes would become one.
            Input.PrimaryDown = false;
            Stage.Step();
        }

        public void Tap(string path)
        {
            Stage.Tap(path);
            Stage.Step();
        }

        public void Dispose() => Stage.Dispose();
    }

    private static Color Of(GameObject stroke) => stroke.GetComponent<TrailRenderer>()!.StartColor;

    [Fact]
    public void Two_touches_give_two_strokes_that_keep_their_colours_after_a_colour_change()
    {
        using var board = new Board();
        board.Draw(new(900, 400), new(1000, 450), new(1100, 420));
        board.Tap(Toolbar + "Palette/Colour0");
        board.Draw(new(900, 700), new(1200, 720));

        var strokes = board.Strokes;
        Assert.Equal(2, strokes.Length);
        // Sorting by blue makes the result independent of the order in which the tag search finds
        // the strokes. Palette[4] is the colour in use before any swatch is tapped, and it has
        // more blue than Palette[0].
        Assert.Equal([DrawingBoardScene.Palette[4], DrawingBoardScene.Palette[0]], strokes.Select(Of).OrderByDescending(c => c.B));
        // A finished stroke no longer carries the PencilCode component; only its trail is left.
        Assert.All(strokes, s => Assert.Null(s.GetComponent<PencilCode>()));
        var first = strokes.Single(s => Of(s) == DrawingBoardScene.Palette[4]).GetComponent<TrailRenderer>()!;
        // The trail must reach the very last pointer position, given in pixels and compared in
        // world units.
        Assert.Equal(Camera2D.Main!.ScreenToWorldPoint(new Vector2(1100, 420)), first.GetPosition(first.PositionCount - 1));

        // A lifted stroke stays where it was drawn, whatever the pointer does next.
        board.Input.Pointer = new Vector2(300, 300);
        board.Stage.Step(4);
        Assert.Equal(Camera2D.Main.ScreenToWorldPoint(new Vector2(1100, 420)), new Vector2(first.Transform.Position.X, first.Transform.Position.Y));
    }

    [Fact]
    public void A_half_transparent_swatch_draws_opaque_strokes_while_the_chosen_colour_shows_it_as_it_is()
    {
        using var board = new Board();
        var swatch = board.Stage.Engine.Scenes.ActiveScene!.Find(Toolbar + "Palette/Colour2")!.GetComponent<Image>()!;
        var halfYellow = swatch.Color.WithAlpha(0.5f);
        // The alpha is changed on the swatch itself, so the tap below has to read the colour from
        // the image and not from the palette.
        swatch.Color = halfYellow;

        board.Tap(Toolbar + "Palette/Colour2");
        board.Draw(new(900, 500), new(1000, 500));

        Assert.Equal(halfYellow, board.Controller.selectedColor!.Color);
        // Only the alpha is raised to 1; red, green and blue come through unchanged, at both ends
        // of the trail.
        Assert.Equal(halfYellow with { A = 1 }, Of(Assert.Single(board.Strokes)));
        Assert.Equal(halfYellow with { A = 1 }, board.Strokes[0].GetComponent<TrailRenderer>()!.EndColor);
    }

    [Fact]
    public void A_button_colours_strokes_with_its_normal_colour()
    {
        using var board = new Board();
        var button = board.Stage.Engine.Scenes.ActiveScene!.Find(Toolbar + "Palette/Colour5")!.GetComponent<Button>()!;
        button.Colors = button.Colors with { NormalColor = new Color(0.2f, 0.4f, 0.6f, 0.3f) };

        // Called directly with the Button, so the colour must come from its NormalColor; the alpha
        // of 0.3 becomes 1 on the stroke.
        board.Controller.SetColor(button);
        board.Draw(new(900, 500), new(1000, 500));

        Assert.Equal(new Color(0.2f, 0.4f, 0.6f, 1), Of(Assert.Single(board.Strokes)));
    }

    [Theory]
    [InlineData("Palette/Colour1")]
    [InlineData("Clear")]
    public void A_touch_that_begins_on_a_button_draws_nothing_even_when_it_slides_onto_the_paper(string button)
    {
        using var board = new Board();
        var on = board.Stage.Host.ScreenCenterOf(Toolbar + button);

        // The press begins in the middle of the button and slides 400 and then 800 pixels to the
        // right. Where the touch began decides, so the later points on the paper draw nothing.
        board.Draw(on, on + new Vector2(400, 0), on + new Vector2(800, 50));

        Assert.Empty(board.Strokes);
    }

    [Fact]
    public void Clear_wipes_every_stroke_the_one_being_drawn_too_and_the_board_draws_on_afterwards()
    {
        using var board = new Board();
        board.Draw(new(900, 400), new(1000, 450));
        board.Draw(new(900, 600), new(1000, 650));
        // The third stroke is left unfinished: the finger is down and stays down through the wipe.
        board.Input.Pointer = new Vector2(900, 800);
        board.Input.PrimaryDown = true;
        board.Stage.Step(2);
        Assert.Equal(3, board.Strokes.Length);

        // Called directly, since the one pointer is busy drawing and can't tap the button.
        board.Controller.Clear();
        // This frame passes with the finger still down, so it would show a new stroke if the old
        // press were taken up again after the wipe.
        board.Stage.Step();
        board.Input.PrimaryDown = false;
        board.Stage.Step();

        Assert.Empty(board.Strokes);
        Assert.NotNull(board.Controller.pencil);
        board.Draw(new(900, 400), new(1000, 450));
        Assert.Single(board.Strokes);
    }

    [Fact]
    public void A_fast_stroke_is_one_unbroken_line_from_end_to_end()
    {
        using var board = new Board();
        // Across most of the paper in a single frame.
        var from = new Vector2(500, 200);
        var to = new Vector2(1800, 900);
        board.Input.Pointer = from;
        board.Input.PrimaryDown = true;
        board.Stage.Step();
        board.Input.Pointer = to;
        // The pointer jumps 1300 pixels across and 700 down between two frames, and the finger
        // stays down while the frame is read.
        board.Stage.Step(2);

        // The stroke is picked out by its kind and colour. Single fails if it is drawn in several
        // pieces as well as if it is missing.
        var line = Assert.Single(board.Stage.Host.Renderer.LastFrame, d => d.Kind == DrawKind.Triangles && d.Color == DrawingBoardScene.Palette[4]);
        board.Input.PrimaryDown = false;
        board.Stage.Step();

        // One triangle list reaching both ends: no stretch of the stroke is left out.
        var half = DrawingBoardScene.StrokeWidth * Camera2D.Main!.PixelHeight / (2 * Camera2D.Main.OrthographicSize) / 2 + 1;
        // PixelHeight / (2 * OrthographicSize) is the number of pixels in a world unit, so half is
        // half the stroke's width in pixels plus one for rounding. At 100 pixels a unit, a width
        // of 0.2 would give 0.2 * 100 / 2 + 1 = 11. The left edge may lie that far outside the
        // start point, but not inside it.
        Assert.InRange(line.Rect.X, from.X - half - 1, from.X);
        Assert.InRange(line.Rect.X + line.Rect.Width, to.X, to.X + half + 1);
        // The height is at least the 700 pixels between the two ends, with room for half a
        // stroke's width above and below.
        Assert.InRange(line.Rect.Height, to.Y - from.Y, to.Y - from.Y + 2 * half + 2);
    }

    [Fact]
    public void The_card_moves_on_to_the_next_word_and_round_again()
    {
        using var stage = new Stage();
        var items = new[] { "sieni", "sydän" }.Select(w => new LanguageItem { Sentence = w, Clip = new LocalizedAsset() }).ToList();
        stage.Load("S-DrawingBoard", _ =>
        {
            GameSceneSetup.EnsureCurrentGame("S-DrawingBoard", "mendora", "{Common/game_drawing_board}", 1);
            DrawingBoardScene.Create(items);
        });
        var prompt = EngineObject.FindObjectOfType<DrawingPrompt>()!;
        stage.Step(8);
        Assert.Equal("sieni", prompt.word!.Value);

        stage.Tap("Canvas/Content/Prompt/Next");
        Assert.Equal("sydän", prompt.word.Value);
        stage.Tap("Canvas/Content/Prompt/Next");
        // The second tap comes on the last word, so it wraps round to the first.
        Assert.Equal("sieni", prompt.word.Value);
    }

    [Theory]
    [InlineData(AppGame.Kalvora)]
    [InlineData(AppGame.Mendora)]
    [InlineData(AppGame.Pilvora)]
    [InlineData(AppGame.Nevora)]
    public void Each_product_registers_its_board_with_its_words_and_done_opens_the_game_over_panel(AppGame product)
    {
        using var stage = new Stage();
        DrawingBoardScene.Register(stage.Engine);
        var name = DrawingBoardScene.SceneName(product);
        stage.Host.LoadScene(name);
        stage.Step(8);
        var prompt = EngineObject.FindObjectOfType<DrawingPrompt>()!;
        // The sequences are compared in order, so the board must keep the order of the product's
        // list.
        Assert.Equal(ItemLists.Load(DrawingBoardScene.ItemListName, Utils.AppGameToString(product)).Select(w => w.Sentence), prompt.items.Select(i => i.Sentence));
        Assert.Equal(name, MainManager.currentGame);

        stage.Tap("Canvas/Content/Done");
        // Gives the panel a few frames to open after the tap.
        stage.Step(4);
        Assert.True(EngineObject.FindObjectOfType<gameOverController>()!.IsOpen());
    }
}
