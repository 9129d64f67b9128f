/*
 * Checks how a canvas designed for 1920 by 1080 adapts to other screen sizes. Each test builds a
 * scene at a given size, or resizes it and steps, then compares the scale factor, world rects in
 * screen pixels and the drawn text with worked values.
 */
using System.Numerics;
using Kalvora.Engine.Rendering;
using Kalvora.Engine.UI;

namespace Kalvora.Engine.Tests.UI;

public sealed class CanvasScalerTests
{
    [Theory]
    [InlineData(1920, 1080, 1f, 1920, 1080)]
    [InlineData(1280, 720, 2 / 3f, 1920, 1080)]
    [InlineData(2560, 1080, 1f, 2560, 1080)]
    [InlineData(1920, 1440, 1f, 1920, 1440)]
    [InlineData(3840, 2160, 2f, 1920, 1080)]
    public void TheReferenceDesignFitsTheScreenAndTheCanvasGrowsAlongTheOtherAxis(int screenW, int screenH, float scale, float canvasW, float canvasH)
    {
        Canvas canvas = null!;
        RectTransform design = null!, fill = null!;
        UiScene.Host(c =>
        {
            canvas = c;
            // A centred 1920 × 1080 design and a panel stretched over the canvas.
            design = UIObject.Create("Design", c.Transform);
            design.SizeDelta = new Vector2(1920, 1080);
            fill = UIObject.CreateStretched("Fill", c.Transform);
        }, screenW, screenH);

        Assert.Equal(scale, canvas.ScaleFactor, 4);
        Assert.Equal(new Vector2(canvasW, canvasH), canvas.RectTransform.Rect.Size);
        RectTransformTests.AssertRect(new Rect(0, 0, screenW, screenH), fill.GetWorldRect());
        var w = 1920 * scale;
        var h = 1080 * scale;
        RectTransformTests.AssertRect(new Rect((screenW - w) / 2, (screenH - h) / 2, w, h), design.GetWorldRect());
    }

    [Fact]
    public void TheCanvasRefitsWhenTheScreenChangesSize()
    {
        Canvas canvas = null!;
        RectTransform fill = null!;
        var host = UiScene.Host(c =>
        {
            canvas = c;
            fill = UIObject.CreateStretched("Fill", c.Transform);
        });

        // Nothing is rebuilt here: the same canvas must go from scale 1 to 2/3, and it is read
        // after one step.
        host.Engine.SetScreenSize(1280, 720);
        host.Step();

        Assert.Equal(2 / 3f, canvas.ScaleFactor, 4);
        RectTransformTests.AssertRect(new Rect(0, 0, 1280, 720), fill.GetWorldRect());
    }

    [Fact]
    public void TextScalesWithTheCanvas()
    {
        var host = UiScene.Host(canvas =>
        {
            var text = UiScene.Box("Label", canvas.Transform, 960, 540, 600, 100).GameObject.AddComponent<Kalvora.Engine.UI.Text>();
            text.Value = "Hei";
            text.FontSize = 60;
        }, 1280, 720);

        // The recorder reports a line of text as 0.7 of its drawn size high, from its baseline.
        var drawn = Assert.Single(host.Renderer.LastFrame);
        // At scale 2/3 the height is 60 × 0.7 × 2/3 = 28 pixels, and the box's corner (960, 540)
        // lands at (640, 360).
        Assert.Equal(60 * 0.7f * 2 / 3f, drawn.Rect.Height, 2);
        Assert.InRange(drawn.Rect.X, 640, 645);
        Assert.InRange(drawn.Rect.Y, 360, 360 + (100 * 2 / 3f));
    }
}
