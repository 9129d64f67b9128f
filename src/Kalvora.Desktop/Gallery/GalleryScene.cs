/*
 * Builds one screen that shows the engine's widgets and kinds of drawing, for looking at and for
 * screenshot tests. Register hands the build method to the engine; when it runs, it makes a canvas
 * with a centred design area and gives each section builder a panel to fill. A builder places its
 * children from the top-left corner of its own panel, so a section can move without its contents
 * being changed. The names given to elements form the public paths, so renaming one means changing
 * its path too. What moves afterwards is driven by behaviours attached here, such as the fill,
 * orbit and scaling ones, not by this class.
 */
using System.Numerics;
using Kalvora.Engine.Audio;
using Kalvora.Engine.Core;
using Kalvora.Engine.Effects;
using Kalvora.Engine.Rendering;
using Kalvora.Engine.Text;
using Kalvora.Engine.UI;
using static Kalvora.Desktop.Gallery.GalleryParts;

namespace Kalvora.Desktop.Gallery;

/// <summary>
/// A developer's scene that shows the widgets and kinds of drawing the engine has on one screen,
/// built from the engine's own user-interface components: a catalogue to look at and the fixture
/// the window tests take screenshots of.
/// </summary>
public static class GalleryScene
{
    /// <summary>The scene's name.</summary>
    public const string Name = "Gallery";

    /// <summary>Path of the canvas, the root of every element below.</summary>
    public const string CanvasPath = "Canvas";

    /// <summary>Paths of the section panels (plain <see cref="GalleryTheme.Panel"/> colour away from their contents).</summary>
    public static readonly string[] SectionPaths =
        ["Canvas/Content/Buttons", "Canvas/Content/Text", "Canvas/Content/Inputs", "Canvas/Content/Lists",
         "Canvas/Content/Layouts", "Canvas/Content/Pictures", "Canvas/Content/Fills", "Canvas/Content/Effects"];

    /// <summary>Path of the header band (<see cref="GalleryTheme.Header"/>).</summary>
    public const string HeaderPath = "Canvas/Content/Header";

    /// <summary>Path of the 1920 × 1080 area the gallery is laid out in, centred on the canvas.</summary>
    public const string ContentPath = "Canvas/Content";

    /// <summary>Registers the gallery and the other developer scenes.</summary>
    public static void Register(GameEngine engine)
    {
        ArgumentNullException.ThrowIfNull(engine);
        // Only hands over the delegate; no element exists until the engine calls Build.
        engine.Scenes.Register(Name, Build);
        MovingPicturesScene.Register(engine);
        CameraMirrorScene.Register(engine);
    }

    /// <summary>
    /// Creates the elements from the back to the front: background, design area, header, then the
    /// sections in four columns.
    /// </summary>
    private static void Build(Scene scene)
    {
        // The registered delegate must accept a scene, but nothing below needs it.
        _ = scene;
        // Matches the clear colour to the background picture; with no current engine this is
        // skipped and the elements are still made.
        if (GameEngine.Current is { } engine) engine.ClearColor = GalleryTheme.Background;
        var canvasObject = UIObject.Create(CanvasPath).GameObject;
        var canvas = canvasObject.AddComponent<Canvas>();
        canvasObject.AddComponent<CanvasScaler>();
        UIObject.CreateStretched("Background", canvas.Transform).GameObject.AddComponent<Image>().Color = GalleryTheme.Background;
        // The canvas grows along one axis when the window's shape is not 16:9; the design stays
        // 1920 x 1080 in its middle.
        var root = UIObject.Create("Content", canvas.Transform);
        // With both anchors on the same point the size below is the full size, and the centred
        // pivot keeps the area in the middle whatever the canvas measures.
        root.AnchorMin = root.AnchorMax = root.Pivot = new Vector2(0.5f, 0.5f);
        root.SizeDelta = new Vector2(1920, 1080);

        // 40 + 1840 leaves the same margin of 40 on the right of the 1920 wide area.
        var header = Panel("Header", root, 40, 24, 1840, 104, GalleryTheme.Header);
        Label("Title", header.Transform, "Widget gallery", 36, 0, 700, 104, 52, GalleryTheme.OnColour, bold: true);
        Label("Greeting", header.Transform, "Hyvää päivää! Åsa ja Östen", 760, 0, 1044, 104, 40, GalleryTheme.OnColour, alignment: TextAnchor.MiddleRight);

        // Each title also becomes its panel's name, so it must agree with SectionPaths. Columns
        // start at x 40, 500, 960 and 1420 with gaps of 20, and each ends at y 1050, e.g. 550 +
        // 500 here and 770 + 280 in the last. A taller section must take its height from a
        // neighbour in its column.
        Buttons(Section("Buttons", root, 40, 150, 440, 380));
        Texts(Section("Text", root, 40, 550, 440, 500));
        Inputs(Section("Inputs", root, 500, 150, 440, 480));
        Lists(Section("Lists", root, 500, 650, 440, 400));
        Layouts(Section("Layouts", root, 960, 150, 440, 900));
        Pictures(Section("Pictures", root, 1420, 150, 460, 300));
        Fills(Section("Fills", root, 1420, 470, 460, 280));
        Effects(Section("Effects", root, 1420, 770, 460, 280));
    }

    /// <summary>
    /// Shows a button's normal, hovered, pressed and disabled looks side by side, with a click
    /// counter and a sound button that work.
    /// </summary>
    private static void Buttons(RectTransform panel)
    {
        var clicks = 0;
        var normal = Button("Normal", panel, "Normal", 28, 84, 182, 92, GalleryTheme.Action);
        var counter = Label("Clicks", panel, "Clicks: 0", 28, 296, 182, 56, GalleryTheme.LabelSize, GalleryTheme.Ink);
        // The listener captures the local count, so it lives as long as the listener and starts
        // from 0 at each build.
        normal.OnClick.AddListener(() => counter.Value = $"Clicks: {++clicks}");

        // A spoken word; with no sound output the bar still runs, as the source keeps time.
        var play = Button("Play", panel, "Kuuntele", 230, 292, 182, 56, GalleryTheme.Accent);
        var source = play.GameObject.AddComponent<AudioSource>();
        // The word is heard only when the button is clicked, not as soon as the scene opens.
        source.PlayOnAwake = false;
        source.Clip = AudioClipLoader.Load(AssetLocator.Resolve("voices/fi/raketti.wav"));
        play.OnClick.AddListener(source.Play);
        // Sits 6 below the play button (292 + 56 + 6 = 354), and its radius of 4 is half its
        // height, which rounds the ends.
        var bar = Panel("Progress", panel, 230, 354, 182, 8, GalleryTheme.Accent, 4);
        // Replaces the sliced type that Panel sets, as the fill amount needs a filled image. The
        // bar starts empty and PlaybackBar is given the source to follow.
        bar.Type = ImageType.Filled;
        bar.FillMethod = FillMethod.Horizontal;
        bar.FillAmount = 0;
        bar.GameObject.AddComponent<PlaybackBar>().Source = source;

        // The other states are shown by sending the events a pointer would.
        var hover = Button("Hover", panel, "Hover", 230, 84, 182, 92, GalleryTheme.Action);
        var pressed = Button("Pressed", panel, "Pressed", 28, 192, 182, 92, GalleryTheme.Action);
        var disabled = Button("Disabled", panel, "Disabled", 230, 192, 182, 92, GalleryTheme.Action);
        disabled.Interactable = false;
        // Without an event system there is nothing to build the events from, so these two buttons
        // then keep their normal look.
        if (EventSystem.Current is { } events)
        {
            hover.OnPointerEnter(new PointerEventData(events));
            // Enter comes before down, in a real pointer's order. No up or exit follows here, so
            // the button is left held.
            pressed.OnPointerEnter(new PointerEventData(events));
            pressed.OnPointerDown(new PointerEventData(events));
        }
    }

    /// <summary>
    /// Stacks one sentence per font size and ends with a paragraph that wraps; the Finnish and
    /// Swedish letters make missing glyphs or cut-off dots visible.
    /// </summary>
    private static void Texts(RectTransform panel)
    {
        (float Size, string Value)[] lines =
        [
            (22, "Pieni teksti: äiti, isä ja sisko"),
            (30, "Åsa ja Östen söivät"),
            (40, "Hyvää päivää!"),
            (56, "Ää Öö Åå"),
        ];
        var y = 80f;
        foreach (var (size, value) in lines)
        {
            Label($"Size {size}", panel, value, 28, y, 384, size * 1.6f, size, GalleryTheme.Ink);
            // Each line takes 1.6 times its size plus 8: from 80 the tops go 123.2, 179.2, 251.2
            // and end at 348.8. The wrapped text then starts at 352.8 and ends at 472.8, inside
            // the panel's 500, so there is little room for another size.
            y += size * 1.6f + 8;
        }
        var wrapped = Label("Wrapped", panel, "Pitkä teksti rivittyy laatikon leveyteen, ja kirjaimet ä, ö ja å näkyvät oikein.",
            28, y + 4, 384, 120, 24, GalleryTheme.Ink, alignment: TextAnchor.UpperLeft);
        wrapped.HorizontalOverflow = HorizontalWrapMode.Wrap;
    }

    /// <summary>
    /// Shows a plain and a password field, a slider with a live percentage, and a toggle in each
    /// state.
    /// </summary>
    private static void Inputs(RectTransform panel)
    {
        Label("Name label", panel, "Nimi", 28, 72, 384, 32, GalleryTheme.LabelSize, GalleryTheme.Ink);
        Field("Name", panel, 28, 108, "Kirjoita nimesi", ContentType.Name);
        Label("Password label", panel, "Salasana", 28, 186, 384, 32, GalleryTheme.LabelSize, GalleryTheme.Ink);
        Field("Password", panel, 28, 222, "Salasana", ContentType.Password).Text = "kissa123";
        Label("Volume label", panel, "Äänenvoimakkuus", 28, 300, 280, 32, GalleryTheme.LabelSize, GalleryTheme.Ink);
        var volume = Label("Volume value", panel, "70 %", 312, 300, 100, 32, GalleryTheme.LabelSize, GalleryTheme.Ink, alignment: TextAnchor.MiddleRight);
        var slider = Slider(panel, 28, 338, 384, 44);
        // Rounds to a whole percentage, e.g. 0.456 gives "46 %". It is attached before the value
        // is set below, and the label's first text already agrees with that 0.7.
        slider.OnValueChanged.AddListener(v => volume.Value = $"{MathF.Round(v * 100)} %");
        slider.Value = 0.7f;
        Toggle("Sound", panel, "Ääni", 28, 404, isOn: true);
        Toggle("Music", panel, "Musiikki", 220, 404, isOn: false);
    }

    /// <summary>
    /// Builds a field as a box with two overlapping texts, the hint and the typed value, and wires
    /// them to the component by reference. The caller sets any text afterwards, when the parts are
    /// in place.
    /// </summary>
    private static InputField Field(string name, RectTransform panel, float x, float y, string placeholder, ContentType type)
    {
        var box = Panel(name, panel, x, y, 384, 60, GalleryTheme.Field, 16);
        var field = box.GameObject.AddComponent<InputField>();
        var hint = Label("Placeholder", box.Transform, placeholder, 0, 0, 0, 0, GalleryTheme.LabelSize, GalleryTheme.Hint);
        var text = Label("Text", box.Transform, "", 0, 0, 0, 0, GalleryTheme.LabelSize, GalleryTheme.Ink);
        foreach (var t in new[] { hint, text })
        {
            // Replaces the zero size given to Label: the text spans the box with 18 free on either
            // side, 348 of the 384 width.
            var rt = t.RectTransform;
            rt.AnchorMin = Vector2.Zero;
            rt.AnchorMax = Vector2.One;
            rt.OffsetMin = new Vector2(18, 0);
            rt.OffsetMax = new Vector2(-18, 0);
            // Keeps the value on one line however long it gets.
            t.HorizontalOverflow = HorizontalWrapMode.Overflow;
            // Pointer hits go through the texts to the box, which carries the input field.
            t.RaycastTarget = false;
        }
        field.TextComponent = text;
        field.Placeholder = hint;
        field.ContentType = type;
        field.CaretColor = GalleryTheme.Ink;
        field.Colors = GalleryTheme.ButtonTints;
        return field;
    }

    /// <summary>
    /// Builds a slider from a track, a fill and a round handle. The fill and the handle each get a
    /// parent area that bounds their travel, and the component receives only the two inner
    /// rectangles.
    /// </summary>
    private static Slider Slider(RectTransform panel, float x, float y, float width, float height)
    {
        var rt = Place("Slider", panel, x, y, width, height);
        var slider = rt.GameObject.AddComponent<Slider>();

        // Insets of 14 above and below leave a 16 high track in a 44 high slider, so the radius of
        // 8 rounds its ends fully.
        var track = Stretch("Track", rt, new Vector2(0, 14), new Vector2(0, -14)).GameObject.AddComponent<Image>();
        track.Color = GalleryTheme.Track;
        track.CornerRadius = 8;
        // Stops half a handle short of the right end, where the handle's centre stops too: at 384
        // wide and 44 high both end at 362, so a full fill ends under the handle.
        var fillArea = Stretch("Fill Area", rt, new Vector2(0, 14), new Vector2(-height / 2, -14));
        var fill = Stretch("Fill", fillArea, Vector2.Zero, Vector2.Zero).GameObject.AddComponent<Image>();
        fill.Color = GalleryTheme.Accent;
        fill.CornerRadius = 8;
        // The handle's centre runs from one end of the track to the other, half a handle in from each.
        var handleArea = Stretch("Handle Slide Area", rt, new Vector2(height / 2, 0), new Vector2(-height / 2, 0));
        // Reaches half the height past its area on both sides, so once the slider draws its
        // anchors together at one point it is as wide as it is high, and the radius makes it a
        // circle.
        var handleRt = Stretch("Handle", handleArea, new Vector2(-height / 2, 0), new Vector2(height / 2, 0));
        var handle = handleRt.GameObject.AddComponent<Image>();
        handle.Color = GalleryTheme.Action;
        handle.CornerRadius = height / 2;

        slider.FillRect = fill.RectTransform;
        slider.HandleRect = handleRt;
        // The handle, not the track, takes the hover and press tints.
        slider.TargetGraphic = handle;
        slider.Colors = GalleryTheme.ButtonTints;
        return slider;
    }

    /// <summary>
    /// Builds a toggle as a box with a check mark inside and a label beside it, all within 180 x
    /// 48. The mark is inset by 10 on each side (10 + 28 + 10 = 48).
    /// </summary>
    private static Toggle Toggle(string name, RectTransform panel, string label, float x, float y, bool isOn)
    {
        var rt = Place(name, panel, x, y, 180, 48);
        var toggle = rt.GameObject.AddComponent<Toggle>();
        var box = Panel("Box", rt, 0, 0, 48, 48, GalleryTheme.Field, 12);
        var check = Panel("Check", box.Transform, 10, 10, 28, 28, GalleryTheme.Accent, 7);
        Label("Label", rt, label, 62, 0, 118, 48, GalleryTheme.LabelSize, GalleryTheme.Ink);
        toggle.TargetGraphic = box;
        toggle.Graphic = check;
        toggle.Colors = GalleryTheme.ButtonTints;
        // Set last, when the mark that this state shows or hides is already wired.
        toggle.IsOn = isOn;
        return toggle;
    }

    /// <summary>
    /// Makes an element that follows its parent's size. The offsets run from the parent's
    /// lower-left and upper-right corners with y up, unlike Place: a positive minimum and a
    /// negative maximum shrink it, the opposite signs enlarge it.
    /// </summary>
    private static RectTransform Stretch(string name, RectTransform parent, Vector2 offsetMin, Vector2 offsetMax)
    {
        var rt = UIObject.CreateStretched(name, parent);
        rt.OffsetMin = offsetMin;
        rt.OffsetMax = offsetMax;
        return rt;
    }

    /// <summary>
    /// Builds a scrolling list: a masked viewport, a content column that grows with its rows, and a
    /// scrollbar beside it.
    /// </summary>
    private static void Lists(RectTransform panel)
    {
        var scrollView = Place("Scroll View", panel, 28, 80, 384, 292);
        var scroll = scrollView.GameObject.AddComponent<ScrollRect>();
        // The 24 kept free on the right hold the 14 wide scrollbar and a gap of 10.
        var viewport = Stretch("Viewport", scrollView, Vector2.Zero, new Vector2(-24, 0));
        // The viewport's picture catches drags and the wheel between the rows.
        viewport.GameObject.AddComponent<Image>().Color = GalleryTheme.Panel;
        viewport.GameObject.AddComponent<RectMask2D>();

        var content = UIObject.Create("Content", viewport);
        // Spans the viewport's width and hangs from its top edge; with the pivot at the top, added
        // height extends downwards and the first row stays in place.
        content.AnchorMin = new Vector2(0, 1);
        content.AnchorMax = new Vector2(1, 1);
        content.Pivot = new Vector2(0.5f, 1);
        content.SizeDelta = Vector2.Zero;
        var column = content.GameObject.AddComponent<VerticalLayoutGroup>();
        column.Spacing = 8;
        // Rows keep their preferred height instead of being stretched to share spare room.
        column.ChildForceExpandHeight = false;
        // Takes the content's height from the column: ten rows of 64 and nine gaps of 8 make 712
        // against a viewport of 292, so there is something to scroll.
        content.GameObject.AddComponent<ContentSizeFitter>().VerticalFit = ContentSizeFitter.FitMode.PreferredSize;

        // Paired by index with the pictures below; the loop counts the words, so a word without a
        // picture would throw.
        string[] words = ["kissa", "koira", "sika", "jänis", "sammakko", "hiiri", "mehiläinen", "kilpikonna", "omena", "mansikka"];
        string[] pictures = ["1f431", "1f436", "1f437", "1f430", "1f438", "1f42d", "1f41d", "1f422", "1f34e", "1f353"];
        for (var i = 0; i < words.Length; i++)
        {
            // Position and size are left at zero because the column sets them; alternating colours
            // make the stripes.
            var row = Panel($"Row {i}", content, 0, 0, 0, 0, i % 2 == 0 ? GalleryTheme.Field : GalleryTheme.Panel, 16);
            row.GameObject.AddComponent<LayoutElement>().PreferredHeight = 64;
            Picture(pictures[i], row.Transform, 10, 6, 52).RaycastTarget = false;
            Label("Word", row.Transform, words[i], 76, 0, 280, 64, GalleryTheme.LabelSize, GalleryTheme.Ink).RaycastTarget = false;
            // With the row, its picture and its word all ignoring the pointer, drags and the wheel
            // reach the viewport over the rows too.
            row.RaycastTarget = false;
        }

        // A child of the scroll view and not of the viewport, whose mask would cut it off. The
        // anchors and the pivot hold it to the right edge at full height.
        var barRt = UIObject.Create("Scrollbar", scrollView);
        barRt.AnchorMin = new Vector2(1, 0);
        barRt.AnchorMax = Vector2.One;
        barRt.Pivot = new Vector2(1, 0.5f);
        barRt.SizeDelta = new Vector2(14, 0);
        var barImage = barRt.GameObject.AddComponent<Image>();
        barImage.Color = GalleryTheme.Field;
        barImage.CornerRadius = 7;
        var bar = barRt.GameObject.AddComponent<Scrollbar>();
        // The content's top belongs to the bar's upper end, so its value has to grow upwards.
        bar.Direction = SliderDirection.BottomToTop;
        var slideArea = Stretch("Sliding Area", barRt, Vector2.Zero, Vector2.Zero);
        var handle = Stretch("Handle", slideArea, Vector2.Zero, Vector2.Zero).GameObject.AddComponent<Image>();
        handle.Color = GalleryTheme.Header;
        handle.CornerRadius = 7;
        bar.HandleRect = handle.RectTransform;
        bar.TargetGraphic = handle;

        scroll.Viewport = viewport;
        scroll.Content = content;
        scroll.Horizontal = false;
        scroll.VerticalScrollbar = bar;
    }

    /// <summary>
    /// Shows the row, column and grid layout groups; their children are created with zero sizes, as
    /// the groups place them.
    /// </summary>
    private static void Layouts(RectTransform panel)
    {
        Label("Row label", panel, "Rivi", 28, 76, 384, 36, GalleryTheme.LabelSize, GalleryTheme.Ink);
        var row = Place("Row", panel, 28, 120, 384, 86).GameObject.AddComponent<HorizontalLayoutGroup>();
        row.Spacing = 12;
        Color[] chips = [GalleryTheme.Action, GalleryTheme.Accent, GalleryTheme.Accent2, GalleryTheme.Header];
        for (var i = 0; i < chips.Length; i++) Panel($"Chip {i}", row.Transform, 0, 0, 0, 0, chips[i], 20);

        Label("Column label", panel, "Sarake", 28, 236, 384, 36, GalleryTheme.LabelSize, GalleryTheme.Ink);
        // The height of 216 is three steps of 64 and two gaps of 12.
        var column = Place("Column", panel, 28, 280, 384, 216).GameObject.AddComponent<VerticalLayoutGroup>();
        column.Spacing = 12;
        string[] steps = ["Kuuntele", "Toista", "Harjoittele"];
        for (var i = 0; i < steps.Length; i++)
        {
            var step = Panel($"Step {i}", column.Transform, 0, 0, 0, 0, GalleryTheme.Field, 18);
            var label = Label("Step", step.Transform, $"{i + 1}. {steps[i]}", 0, 0, 0, 0, GalleryTheme.LabelSize, GalleryTheme.Ink);
            var rt = label.RectTransform;
            rt.AnchorMin = Vector2.Zero;
            rt.AnchorMax = Vector2.One;
            rt.OffsetMin = new Vector2(20, 0);
            rt.OffsetMax = Vector2.Zero;
        }

        Label("Grid label", panel, "Ruudukko", 28, 520, 384, 36, GalleryTheme.LabelSize, GalleryTheme.Ink);
        // Three cells of 118 and two gaps of 15 fill the 384 width exactly; nine pictures make
        // three rows, 308 of the 318 height. A tenth picture would start a row that does not fit.
        var grid = Place("Grid", panel, 28, 564, 384, 318).GameObject.AddComponent<GridLayoutGroup>();
        grid.CellSize = new Vector2(118, 96);
        grid.Spacing = new Vector2(15, 10);
        grid.Constraint = GridLayoutGroup.ConstraintMode.FixedColumnCount;
        grid.ConstraintCount = 3;
        string[] pictures = ["1f34c", "1f34d", "1f347", "1f352", "1f345", "1f955", "1f966", "1f954", "1f95a"];
        for (var i = 0; i < pictures.Length; i++)
        {
            var cell = Panel($"Cell {i}", grid.Transform, 0, 0, 0, 0, GalleryTheme.Field, 18);
            // Centred by hand for this cell size (27 + 64 + 27 = 118, 16 + 64 + 16 = 96), so
            // changing the cell size means changing these numbers.
            Picture(pictures[i], cell.Transform, 27, 16, 64);
        }
    }

    private static void Pictures(RectTransform panel)
    {
        string[] row1 = ["1f437", "1f431", "1f436", "1f981"];
        string[] row2 = ["1f680", "1f308", "2b50"];
        // A step of 104 is a picture of 92 and a gap of 12: four end at 432, leaving the left
        // margin of 28 on the right as well. The second row has only three, which frees the fourth
        // place for the generated pixels.
        for (var i = 0; i < row1.Length; i++) Picture(row1[i], panel, 28 + i * 104, 76, 92);
        for (var i = 0; i < row2.Length; i++) Picture(row2[i], panel, 28 + i * 104, 184, 92);

        // Pixels made in code (as camera frames and codes are) rather than read from a file.
        var raw = Place("Pixels", panel, 28 + 3 * 104, 184, 92, 92).GameObject.AddComponent<RawImage>();
        raw.Texture = Swirl(64);
    }

    /// <summary>
    /// Draws a three-armed colour spiral on a transparent ground, four bytes per pixel, row by row.
    /// The size must be at least 2, since the distance from the centre is divided by half of size -
    /// 1.
    /// </summary>
    private static Texture Swirl(int size)
    {
        var texture = new Texture("swirl", size, size);
        var pixels = texture.Pixels!;
        // The midpoint between the first and last pixel, 31.5 for 64, so dx and dy run from
        // exactly -1 to 1.
        var c = (size - 1) / 2f;
        for (var y = 0; y < size; y++)
            for (var x = 0; x < size; x++)
            {
                var dx = (x - c) / c;
                var dy = (y - c) / c;
                // 0 at the centre, 1 at the middle of an edge and about 1.41 in a corner. The
                // alpha below is full up to 0.875, half at 0.9375 and zero from 1 on, so the
                // corners vanish.
                var d = MathF.Sqrt(dx * dx + dy * dy);
                // The angle jumps from pi to -pi on the left side, but three times the angle
                // differs there by whole turns, so the colours show no seam. Adding the distance
                // bends the arms.
                var a = MathF.Atan2(dy, dx);
                var i = (y * size + x) * 4;
                // Stays within 0 to 254, so the cast to a byte cannot wrap. The other channels use
                // the same wave shifted by about a third of a turn each.
                pixels[i] = (byte)(127 + 127 * MathF.Sin(a * 3 + d * 6));
                pixels[i + 1] = (byte)(127 + 127 * MathF.Sin(a * 3 + d * 6 + 2.1f));
                pixels[i + 2] = (byte)(127 + 127 * MathF.Sin(a * 3 + d * 6 + 4.2f));
                // A soft-edged disc.
                pixels[i + 3] = (byte)(255 * Math.Clamp((1 - d) * 8, 0, 1));
            }
        // The loop writes straight into the texture's pixel array, so the texture must be told
        // once the writing is done.
        texture.MarkChanged();
        return texture;
    }

    private static void Fills(RectTransform panel)
    {
        // A radial fill over a faint copy of the same picture, as a timer.
        var back = Picture("23f0", panel, 28, 80, 170);
        back.Color = new Color(1, 1, 1, 0.25f);
        // Has the same place and size as the faint copy, so the two outlines coincide as the fill
        // sweeps.
        var clock = Picture("23f0", panel, 28, 80, 170);
        clock.Type = ImageType.Filled;
        clock.FillMethod = FillMethod.Radial360;
        // One sweep takes 5 seconds: 7 seconds after the start 7 / 5 = 1.4, of which the fraction
        // 0.4 is the fill.
        clock.GameObject.AddComponent<FillCycler>().Period = 5f;

        // A radius of half the side turns the square into a disc, of which the radial fill shows
        // 0.7.
        var ring = Panel("Ring", panel, 230, 80, 170, 170, GalleryTheme.Accent, 85);
        ring.Type = ImageType.Filled;
        ring.FillMethod = FillMethod.Radial360;
        ring.FillAmount = 0.7f;

        // Fixed text over the disc; it does not follow the fill amount, so change the two
        // together.
        Label("Bar label", panel, "70 %", 230, 80, 170, 170, 36, GalleryTheme.Ink, bold: true, TextAnchor.MiddleCenter);
    }

    /// <summary>
    /// Shows particles and a trail circling a panel. Both live on objects created without a parent
    /// and find the panel through their target.
    /// </summary>
    private static void Effects(RectTransform panel)
    {
        var stage = Panel("Stage", panel, 28, 76, 404, 180, GalleryTheme.Header, 22);

        var sparkles = new GameObject("Sparkles");
        sparkles.AddComponent<OrbitAroundRect>().Target = stage.RectTransform;
        var particles = sparkles.AddComponent<ParticleSystem>();
        particles.ScreenSpace = true;
        // Below the trail's order of 2, so the two effects have a fixed order where they cross.
        particles.SortingOrder = 1;
        // The overload with only a code point returns the texture and adds no element to the
        // panel.
        particles.Texture = Picture("2b50");
        particles.Shape = ParticleShape.Circle;
        // Sizes and speeds in canvas units (see CanvasScaledEffect).
        particles.ShapeRadius = 15f;
        particles.StartSpeed = new ParticleRange(38f, 90f);
        particles.StartSize = new ParticleRange(21f, 45f);
        particles.StartLifetime = new ParticleRange(0.6f, 1.1f);
        // With lifetimes of 0.6 to 1.1 seconds, 30 a second keeps roughly 18 to 33 particles
        // alive.
        particles.RateOverTime = 30f;
        particles.SizeOverLifetimeEnd = 0.2f;
        particles.ColorOverLifetimeEnd = new Color(1, 1, 1, 0);
        // A fixed seed repeats the same random choices from run to run.
        particles.Seed = 11;
        // Reads the radius, speeds and sizes once in its Start and multiplies those from then on,
        // so they must be set by then; at a scale of 2 the radius of 15 becomes 30. Lifetimes and
        // rate are not scaled.
        sparkles.AddComponent<CanvasScaledEffect>().Target = stage.RectTransform;

        var comet = new GameObject("Comet");
        var orbit = comet.AddComponent<OrbitAroundRect>();
        orbit.Target = stage.RectTransform;
        orbit.Radius = 62f;
        orbit.Period = 2.5f;
        var trail = comet.AddComponent<TrailRenderer>();
        trail.ScreenSpace = true;
        trail.SortingOrder = 2;
        trail.Time = 0.8f;
        trail.MinVertexDistance = 4.5f;
        trail.StartWidth = 27f;
        trail.EndWidth = 3f;
        trail.StartColor = GalleryTheme.Action;
        // The same colour with zero alpha, so the tail fades out without shifting towards another
        // hue.
        trail.EndColor = new Color(GalleryTheme.Action.R, GalleryTheme.Action.G, GalleryTheme.Action.B, 0);
        trail.NumCapVertices = 6;
        // Scales both widths and the vertex distance, e.g. 27, 3 and 4.5 become 54, 6 and 9 at a
        // scale of 2; the trail's time stays in seconds.
        comet.AddComponent<CanvasScaledEffect>().Target = stage.RectTransform;
    }
}
