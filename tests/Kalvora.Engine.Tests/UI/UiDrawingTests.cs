/*
 * Checks what the user interface draws and what a pointer position hits. Most tests build a small
 * canvas through UiScene.Host, which returns with a frame already drawn, then read the records in
 * LastFrame and the names from HitNames, which come front-most first. Anything changed after that
 * needs a Step before the records show it. Drawing and hit testing are often checked on the same
 * scene because they must agree on order, clipping and visibility. The last test instead calls
 * layout and drawing directly to measure their allocations.
 */
using System.Numerics;
using Kalvora.Engine.Core;
using Kalvora.Engine.Hosting;
using Kalvora.Engine.Rendering;
using Kalvora.Engine.Tests.Rendering;
using Kalvora.Engine.UI;

namespace Kalvora.Engine.Tests.UI;

using Text = Kalvora.Engine.UI.Text;

public sealed class UiDrawingTests
{
    /// <summary>
    /// Draw records carry a colour but no object name, so the tests tell panels apart by giving
    /// each its own colour.
    /// </summary>
    private static readonly Color Red = new(1, 0, 0);
    private static readonly Color Green = new(0, 1, 0);
    private static readonly Color Blue = new(0, 0, 1);
    private static readonly Color Grey = new(0.5f, 0.5f, 0.5f);

    [Fact]
    public void CanvasesDrawInSortingOrderAndGraphicsInHierarchyOrderParentsFirst()
    {
        var host = UiScene.Host(front =>
        {
            front.SortingOrder = 5;
            UiScene.Panel("FrontPanel", front.Transform, 0, 0, 100, 100, Red);
            // Created after the front canvas but with the lower order (-1 against 5), so creation
            // order alone would give the wrong result.
            var back = UiScene.NewCanvas("Back", sortingOrder: -1);
            var panel = UiScene.Panel("BackPanel", back.Transform, 0, 0, 100, 100, Green);
            UiScene.Panel("Child", panel.Transform, 10, 10, 20, 20, Blue);
            UiScene.Panel("Sibling", back.Transform, 0, 0, 50, 50, Grey);
        });

        var colours = host.Renderer.LastFrame.Select(r => r.Color).ToList();

        // Back canvas first: the panel, its child, then the panel's sibling; the front canvas's
        // red panel comes last.
        Assert.Equal([Green, Blue, Grey, Red], colours);
        RectTransformTests.AssertRect(new Rect(10, 10, 20, 20), host.Renderer.LastFrame[1].Rect);
    }

    [Fact]
    public void GroupAlphaMultipliesAndInactiveOrDisabledElementsAreNeitherDrawnNorHit()
    {
        Image faded = null!, hidden = null!, disabled = null!;
        var host = UiScene.Host(canvas =>
        {
            var outer = UiScene.Box("Outer", canvas.Transform, 0, 0, 400, 400);
            outer.GameObject.AddComponent<CanvasGroup>().Alpha = 0.5f;
            var inner = UiScene.Box("Inner", outer, 0, 0, 400, 400);
            inner.GameObject.AddComponent<CanvasGroup>().Alpha = 0.5f;
            faded = UiScene.Panel("Faded", inner, 0, 0, 100, 100, Red.WithAlpha(0.8f));
            hidden = UiScene.Panel("Hidden", canvas.Transform, 200, 200, 100, 100, Green);
            disabled = UiScene.Panel("Disabled", canvas.Transform, 200, 200, 100, 100, Blue);
        });
        // Switched off after the first frame, in two different ways: one through its object, one
        // through the component alone. The step draws a frame without them.
        hidden.GameObject.SetActive(false);
        disabled.Enabled = false;
        host.Step();

        var record = Assert.Single(host.Renderer.LastFrame);
        // The two nested groups and the panel's own alpha multiply: 0.5 × 0.5 × 0.8 = 0.2.
        Assert.Equal(0.2f, record.Color.A, 4);
        // The point lies inside both switched-off panels, which cover 200 to 300 on each axis.
        Assert.Empty(UiScene.HitNames(host, new Vector2(250, 250)));
        Assert.Equal(["Faded"], UiScene.HitNames(host, new Vector2(50, 50)));
    }

    [Fact]
    public void TextIsDrawnWithTheBundledFontAndItsVisibleCharacterLimit()
    {
        Text text = null!;
        var host = UiScene.Host(canvas =>
        {
            var box = UiScene.Box("Box", canvas.Transform, 100, 100, 600, 100);
            text = box.GameObject.AddComponent<Text>();
            text.Value = "Hyvää päivää";
            text.FontSize = 40;
            text.Alignment = TextAnchor.MiddleCenter;
        });

        var drawn = Assert.Single(host.Renderer.LastFrame);
        Assert.Equal(DrawKind.Text, drawn.Kind);
        // The record holds the characters drawn, and a space draws nothing, so the two words run
        // together.
        Assert.Equal("Hyvääpäivää", drawn.Text);
        Assert.Equal("Comfortaa-Regular", drawn.Asset);
        // Centred: the ink's middle is the box's middle, within a glyph's side bearing.
        Assert.InRange(drawn.Rect.X + (text.Layout.ContentWidth / 2), 395, 405);
        // The box spans 100 to 700, so a centred text starts inside its left edge and before its
        // middle at 400.
        Assert.InRange(drawn.Rect.X, 101, 399);

        text.MaxVisibleCharacters = 3;
        host.Step();
        Assert.Equal("Hyv", host.Renderer.LastFrame[0].Text);
    }

    [Fact]
    public void ImagesCarryTheirFillRoundingAndProportionsScaledWithTheCanvas()
    {
        var host = UiScene.Host(canvas =>
        {
            var filled = UiScene.Panel("Filled", canvas.Transform, 0, 0, 300, 300);
            filled.Type = ImageType.Filled;
            filled.FillMethod = FillMethod.Horizontal;
            filled.FillAmount = 0.3f;
            var rounded = UiScene.Panel("Rounded", canvas.Transform, 300, 0, 300, 300);
            // The fill amount is set on this sliced image too, yet it must be drawn whole: the
            // record below says 1, not 0.3.
            rounded.Type = ImageType.Sliced;
            rounded.CornerRadius = 30;
            rounded.FillAmount = 0.3f;
            var picture = UiScene.Panel("Picture", canvas.Transform, 600, 0, 300, 150);
            picture.Sprite = new Texture("wide", "wide.png", 200, 50);
            picture.PreserveAspect = true;
        }, 1280, 720);

        var frame = host.Renderer.LastFrame;
        Assert.Equal(0.3f, frame[0].FillAmount, 4);
        Assert.Equal(1, frame[1].FillAmount, 4);
        // The canvas is laid out in 1920 × 1080 units and shown at 1280 × 720, a scale of 2/3, so
        // a radius of 30 becomes 20. The picture's 300 × 75 at x 600 becomes 200 × 50 at x 400 in
        // the same way.
        Assert.Equal(20, frame[1].CornerRadius, 3);
        Assert.Equal("wide", frame[2].Asset);
        // 200 × 50 fitted in 300 × 150 canvas units is 300 × 75, centred by the pivot at the lower left: at the bottom.
        RectTransformTests.AssertRect(new Rect(400, 0, 200, 50), frame[2].Rect);
    }

    /// <summary>
    /// On each axis the drawn flip is the texture's own flip combined with a negative scale, and
    /// two of them cancel out. A scale of -1 with no own flip gives true; a scale of 1 with an own
    /// flip gives true; a scale of -1 with an own flip gives false.
    /// </summary>
    [Theory]
    [InlineData(-1f, 1f, false, false, true, false)]
    [InlineData(1f, -1f, false, false, false, true)]
    [InlineData(-1f, -1f, false, false, true, true)]
    [InlineData(1f, 1f, true, false, true, false)]
    // A mirrored texture under a mirroring parent is shown the right way round again.
    [InlineData(-1f, 1f, true, true, false, true)]
    public void PicturesUnderANegativeScaleAreMirroredInTheirOwnRectangle(float scaleX, float scaleY, bool flipX, bool flipY, bool drawnFlipX, bool drawnFlipY)
    {
        var host = UiScene.Host(canvas =>
        {
            var mirror = UiScene.Box("Mirror", canvas.Transform, 100, 100, 400, 300);
            mirror.LocalScale = new Vector3(scaleX, scaleY, 1);
            var raw = UiScene.Box("Raw", mirror, 0, 0, 400, 300).GameObject.AddComponent<RawImage>();
            raw.Texture = new Texture("camera", 4, 3);
            raw.FlipX = flipX;
            raw.FlipY = flipY;
            var picture = UiScene.Panel("Picture", mirror, 0, 0, 400, 300);
            picture.Sprite = new Texture("face", "face.png", 4, 3);
        });

        var frame = host.Renderer.LastFrame;
        Assert.Equal(("camera", drawnFlipX, drawnFlipY), (frame[0].Asset, frame[0].FlipX, frame[0].FlipY));
        // The image sets no flip of its own, so the sign of the parent's scale alone decides.
        Assert.Equal(("face", scaleX < 0, scaleY < 0), (frame[1].Asset, frame[1].FlipX, frame[1].FlipY));
        // The rectangle keeps a positive size whatever the sign of the scale.
        Assert.All(frame, r => Assert.True(r.Rect.Width == 400 && r.Rect.Height == 300, r.ToString()));
    }

    /// <summary>
    /// At size 40 the 150 × 60 box holds one word across and one line down. Wrapping with
    /// truncation therefore leaves only the first word, while without wrapping all three words stay
    /// on a single line, which is not cut at the right edge.
    /// </summary>
    [Theory]
    [InlineData(HorizontalWrapMode.Wrap, VerticalWrapMode.Overflow, "Yksikaksikolme")]
    [InlineData(HorizontalWrapMode.Wrap, VerticalWrapMode.Truncate, "Yksi")]
    [InlineData(HorizontalWrapMode.Overflow, VerticalWrapMode.Truncate, "Yksikaksikolme")]
    public void TextWrapsAtTheRightEdgeAndTruncatedLinesBelowTheBottomAreNotDrawn(HorizontalWrapMode wrap, VerticalWrapMode overflow, string drawn)
    {
        Text text = null!;
        var host = UiScene.Host(canvas =>
        {
            text = UiScene.Box("Box", canvas.Transform, 100, 100, 150, 60).GameObject.AddComponent<Text>();
            text.Value = "Yksi kaksi kolme";
            text.FontSize = 40;
            text.HorizontalOverflow = wrap;
            text.VerticalOverflow = overflow;
        });

        Assert.Equal(drawn, Assert.Single(host.Renderer.LastFrame).Text);
        // Truncation leaves out the drawing of a line, not its layout: the wrapped text keeps 3
        // lines even when one is drawn.
        Assert.Equal(wrap == HorizontalWrapMode.Wrap ? 3 : 1, text.Layout.Lines.Length);
    }

    /// <summary>
    /// The ranges only bound the size roughly, as the exact value depends on the font. "Hei" is
    /// short enough to need the upper limit of 60 exactly.
    /// </summary>
    [Theory]
    [InlineData("Hei", 60, 60)]
    [InlineData("Hyvää päivää kaikille lapsille", 20, 60)]
    [InlineData("Hyvää päivää kaikille lapsille ja aikuisille, tervetuloa pelaamaan", 8, 40)]
    public void BestFitTakesTheLargestSizeThatFitsTheBox(string value, float atLeast, float atMost)
    {
        Text text = null!;
        var host = UiScene.Host(canvas =>
        {
            text = UiScene.Box("Box", canvas.Transform, 100, 100, 400, 120).GameObject.AddComponent<Text>();
            text.Value = value;
            text.ResizeTextForBestFit = true;
            text.ResizeTextMinSize = 8;
            text.ResizeTextMaxSize = 60;
        });

        var size = text.EffectiveFontSize;
        Assert.InRange(size, atLeast, atMost);
        // The extra 0.01 leaves room for floating-point rounding.
        Assert.True(text.Layout.ContentHeight <= 120.01f && text.Layout.ContentWidth <= 400.01f);
        // At 60 the limit itself stopped the growth, so a larger size might still fit and there is
        // nothing to prove.
        if (size < 60)
        {
            var larger = new Kalvora.Engine.Text.TextLayout();
            // Lays the same text out again with the same options, one size larger. It must
            // overflow in height or width, or the chosen size was not the largest.
            larger.Layout(value, text.FontFace, text.Layout.Options with { FontSize = size + 1 });
            Assert.True(larger.ContentHeight > 120.01f || larger.ContentWidth > 400.01f);
        }
        Assert.Equal(value.Replace(" ", "", StringComparison.Ordinal), Assert.Single(host.Renderer.LastFrame).Text);
    }

    [Fact]
    public void MasksClipDrawingAndHitsToTheirRectangle()
    {
        var host = UiScene.Host(canvas =>
        {
            UiScene.Panel("Behind", canvas.Transform, 0, 0, 400, 400, Grey);
            var viewport = UiScene.Panel("Viewport", canvas.Transform, 100, 100, 100, 100, Green);
            // Hides the viewport's own picture but keeps its clipping. The green panel is
            // therefore missing from the records, yet still appears among the hits.
            viewport.GameObject.AddComponent<Mask>().ShowMaskGraphic = false;
            UiScene.Panel("Content", viewport.Transform, -50, -50, 300, 300, Red);
        });

        var frame = host.Renderer.LastFrame;
        Assert.Equal([Grey, Red], frame.Select(r => r.Color).ToList());
        // The content is 300 × 300, but its clip is the viewport's rectangle.
        RectTransformTests.AssertRect(new Rect(100, 100, 100, 100), frame[1].Clip);
        Assert.Equal(["Content", "Viewport", "Behind"], UiScene.HitNames(host, new Vector2(150, 150)));
        // The content reaches (50, 50) but is clipped away there.
        Assert.Equal(["Behind"], UiScene.HitNames(host, new Vector2(70, 70)));
    }

    [Fact]
    public void AGraphicDrawnOutsideItsMaskCoversAllButTheHole()
    {
        var host = UiScene.Host(canvas =>
        {
            UiScene.Panel("Button", canvas.Transform, 600, 400, 200, 100, Green);
            var hole = UiScene.Panel("Hole", canvas.Transform, 550, 350, 300, 200);
            hole.GameObject.AddComponent<Mask>().ShowMaskGraphic = false;
            // Without this the hole's own panel would take the hit before the button beneath it.
            hole.RaycastTarget = false;
            var dim = UIObject.CreateStretched("Dim", hole.Transform);
            // Added to the size of the stretched parent, this gives 4300 × 4200, enough to reach
            // past every edge of the 1920 × 1080 screen.
            dim.SizeDelta = new Vector2(4000, 4000);
            var image = dim.GameObject.AddComponent<Image>();
            image.Color = Grey.WithAlpha(0.5f);
            image.DrawOutsideMask = true;
        });

        var dimmed = host.Renderer.LastFrame.Where(r => r.Color.A == 0.5f).ToList();
        // One rectangle cannot leave out a hole, so the image is drawn four times, each with a
        // different clip around it.
        Assert.Equal(4, dimmed.Count);
        Assert.All(dimmed, r => Assert.False(r.Clip.Overlaps(new Rect(550, 350, 300, 200))));
        // The clips must add up to the screen less the hole: 2,073,600 - 60,000 = 2,013,600. A
        // missing piece or a doubled one would change the sum.
        Assert.Equal(1920 * 1080 - (300 * 200), dimmed.Sum(r => r.Clip.Width * r.Clip.Height), 0);
        // Through the hole the button below is hit.
        Assert.Equal(["Button"], UiScene.HitNames(host, new Vector2(700, 450)));
        Assert.Equal(["Dim"], UiScene.HitNames(host, new Vector2(100, 100)));
        // In line with the hole's left edge but below it, since the hole starts at y 350, so the
        // dimming still takes the hit.
        Assert.Equal(["Dim"], UiScene.HitNames(host, new Vector2(550, 200)));
    }

    [Fact]
    public void HitsAreFrontMostFirstInExactlyTheReverseOfTheDrawOrder()
    {
        var colours = new Dictionary<Color, string>();
        Color Next(string name)
        {
            // The red part grows by 0.1 with each panel, from 0 to 0.6 here, so every colour is a
            // different key.
            var c = new Color(colours.Count / 10f, 0.5f, 0.5f);
            colours[c] = name;
            return c;
        }
        var host = UiScene.Host(canvas =>
        {
            var a = UiScene.Panel("A", canvas.Transform, 0, 0, 500, 500, Next("A"));
            UiScene.Panel("A1", a.Transform, 0, 0, 300, 300, Next("A1"));
            UiScene.Panel("A2", a.Transform, 0, 0, 300, 300, Next("A2"));
            var passive = UiScene.Panel("Passive", canvas.Transform, 0, 0, 300, 300, Next("Passive"));
            // This panel and the next are drawn but must not be hit: one refuses hits itself, the
            // other through its group.
            passive.RaycastTarget = false;
            var group = UiScene.Panel("Unblocking", canvas.Transform, 0, 0, 300, 300, Next("Unblocking"));
            group.GameObject.AddComponent<CanvasGroup>().BlocksRaycasts = false;
            // Created before the middle canvas but sorted above it, so the order must come from
            // the number and not from creation.
            var top = UiScene.NewCanvas("Top", sortingOrder: 2);
            UiScene.Panel("T", top.Transform, 0, 0, 300, 300, Next("T"));
            var middle = UiScene.NewCanvas("Middle", sortingOrder: 1);
            UiScene.Panel("M", middle.Transform, 0, 0, 300, 300, Next("M"));
        });

        var drawn = host.Renderer.LastFrame.Select(r => colours[r.Color]).ToList();
        var hits = UiScene.HitNames(host, new Vector2(100, 100));

        Assert.Equal(["A", "A1", "A2", "Passive", "Unblocking", "M", "T"], drawn);
        Assert.Equal(["T", "M", "A2", "A1", "A"], hits);
        // With the panels that cannot be hit left out, the drawing order read backwards must equal
        // the hit order.
        Assert.Equal(drawn.Where(hits.Contains).Reverse(), hits);
    }

    [Fact]
    public void ACopiedElementHasItsOwnTextAndItsOwnClickHandler()
    {
        Button template = null!;
        var host = UiScene.Host(canvas =>
        {
            template = UiScene.Button("Template", canvas.Transform, 0, 0, 300, 100, "Yksi");
            template.GameObject.AddComponent<ClickCounter>();
            // The listener is bound to a component on the button itself, which is what a copy must
            // replace with its own.
            template.OnClick.AddListener(template.GetComponent<ClickCounter>()!.Count);
        });
        host.Engine.MakeCurrent();
        var copy = EngineObject.Instantiate(template, template.Transform.Parent);
        // The new name gives the tap below its path, and the move to x 500 keeps the two 300 wide
        // buttons from overlapping.
        copy.Name = "Copy";
        ((RectTransform)copy.Transform).AnchoredPosition = new Vector2(500, 0);
        copy.GetComponentInChildren<Text>()!.Value = "Kaksi";
        host.Step();

        Assert.Equal(["Yksi", "Kaksi"], host.Renderer.Texts());
        host.Tap("Canvas/Copy");
        // A copied listener still bound to the template's counter would put the click here instead
        // of on the copy.
        Assert.Equal(0, template.GetComponent<ClickCounter>()!.Clicks);
        Assert.Equal(1, copy.GetComponent<ClickCounter>()!.Clicks);
    }

    [Fact]
    public void ANestedCanvasThatOverridesSortingDrawsAndIsHitByItsOwnOrder()
    {
        var host = UiScene.Host(canvas =>
        {
            // Comes first in the hierarchy, so without its own order the popup would be drawn
            // before the later panel and lie beneath it.
            var popup = UiScene.Box("Popup", canvas.Transform, 0, 0, 300, 300);
            var nested = popup.GameObject.AddComponent<Canvas>();
            nested.OverrideSorting = true;
            nested.SortingOrder = 10;
            UiScene.Panel("PopupPanel", popup, 0, 0, 300, 300, Red);
            UiScene.Panel("Later", canvas.Transform, 0, 0, 300, 300, Green);
        });

        Assert.Equal([Green, Red], host.Renderer.LastFrame.Select(r => r.Color));
        Assert.Equal(["PopupPanel", "Later"], UiScene.HitNames(host, new Vector2(100, 100)));
    }

    /// <summary>
    /// Measures a scrolling grid of 60 buttons with a focused input field once it has settled.
    /// Whatever layout or drawing allocates per frame, such as a new list, a closure or a built
    /// string, makes it fail.
    /// </summary>
    [Fact]
    public void ASteadyFrameAllocatesNothing()
    {
        InputField field = null!;
        var host = UiScene.Host(canvas =>
        {
            var view = UiScene.Panel("View", canvas.Transform, 0, 0, 800, 600);
            view.GameObject.AddComponent<RectMask2D>();
            var scroll = view.GameObject.AddComponent<ScrollRect>();
            var content = UIObject.Create("Content", view.Transform);
            content.AnchorMin = new Vector2(0, 1);
            content.AnchorMax = Vector2.One;
            content.Pivot = new Vector2(0.5f, 1);
            var grid = content.GameObject.AddComponent<GridLayoutGroup>();
            grid.CellSize = new Vector2(140, 140);
            content.GameObject.AddComponent<ContentSizeFitter>().VerticalFit = ContentSizeFitter.FitMode.PreferredSize;
            scroll.Content = content;
            for (var i = 0; i < 60; i++)
            {
                var cell = UiScene.Button("Cell" + i, content, 0, 0, 10, 10, "Sana " + i);
                cell.GameObject.AddComponent<CanvasGroup>().Alpha = 0.9f;
            }
            field = UiScene.Panel("Field", canvas.Transform, 900, 100, 600, 80).GameObject.AddComponent<InputField>();
            field.TextComponent = UIObject.CreateStretched("Text", field.Transform).GameObject.AddComponent<Text>();
            field.Text = "Hyvää päivää";
        });
        // Focuses the field, so a field being edited is part of what is measured; the pointer then
        // moves away over the grid.
        host.Tap("Canvas/Field");
        host.Input.Pointer = new Vector2(300, 300);
        host.Renderer.Enabled = false;
        // Warm-up: buffers and caches that grow on first use get their size here, before counting
        // starts.
        host.Step(120);
        var ui = host.Engine.GetSystem<UISystem>()!;
        // Keeps nothing it is given, so the renderer adds no allocations of its own; it is created
        // before the counter is read.
        var renderer = new NullRenderer();

        // Counts this thread only, so work on other threads does not disturb the result. Layout
        // and drawing are called directly, which leaves the rest of the host's frame out of the
        // count.
        var before = GC.GetAllocatedBytesForCurrentThread();
        for (var i = 0; i < 60; i++)
        {
            ui.Layout();
            ui.Draw(renderer);
        }
        var allocated = GC.GetAllocatedBytesForCurrentThread() - before;

        Assert.True(field.IsFocused);
        // Guards the result: an interface that drew next to nothing, or had lost its focus, could
        // reach zero without proving anything.
        Assert.True(ui.LastGraphicCount > 40);
        Assert.Equal(0, allocated);
    }

    /// <summary>
    /// As a component it is copied along with its button, so template and copy each keep their own
    /// count.
    /// </summary>
    private sealed class ClickCounter : Behaviour
    {
        public int Clicks { get; private set; }
        public void Count() => Clicks++;
    }
}
