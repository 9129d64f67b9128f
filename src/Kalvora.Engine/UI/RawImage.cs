using Kalvora.Engine.Core;
using System.Numerics;
using Kalvora.Engine.Rendering;

namespace Kalvora.Engine.UI;

/// <summary>
/// A texture drawn over the element's rectangle as it is at draw time, so pixels set in code
/// (camera frames, generated pictures) show the same frame they change.
/// </summary>
public sealed class RawImage : Graphic, ILayoutElement
{
    /// <summary>The texture, or null to draw nothing.</summary>
    public Texture? Texture { get; set => SetLayout(ref field, value); }

    /// <summary>The part of the texture to show, in 0 to 1 texture space with y down.</summary>
    public Rect UvRect { get; set; } = new(0, 0, 1, 1);

    /// <summary>Mirrors the texture left to right (a camera shown as a mirror shows it).</summary>
    public bool FlipX { get; set; }

    /// <summary>Turns the texture upside down.</summary>
    public bool FlipY { get; set; }

    /// <inheritdoc />
    public float MinWidth => 0;
    /// <inheritdoc />
    public float PreferredWidth => Texture?.Width ?? 0;
    /// <inheritdoc />
    public float FlexibleWidth => -1;
    /// <inheritdoc />
    public float MinHeight => 0;
    /// <inheritdoc />
    public float PreferredHeight => Texture?.Height ?? 0;
    /// <inheritdoc />
    public float FlexibleHeight => -1;
    /// <inheritdoc />
    public int LayoutPriority => 0;

    /// <inheritdoc />
    public override void SetNativeSize()
    {
        if (Texture is { Width: > 0, Height: > 0 } t) RectTransform.SizeDelta = new Vector2(t.Width, t.Height);
    }

    internal override void Render(IRenderer renderer, in UIDrawItem item)
    {
        if (Texture is null) return;
        var rt = RectTransform;
        var quad = QuadCommand.Create(item.ScreenRect(rt.Rect), FinalColor(item.Alpha), Texture);
        quad.Pivot = rt.Pivot;
        quad.Rotation = item.Rotation;
        quad.Uv = UvRect;
        // A negative scale up the hierarchy mirrors the texture; the rectangle itself stays positive.
        quad.FlipX = FlipX ^ (item.Scale.X < 0);
        quad.FlipY = FlipY ^ (item.Scale.Y < 0);
        if (!ClippedAway(quad, item)) renderer.DrawQuad(quad);
    }
}
