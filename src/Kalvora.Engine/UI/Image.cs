using Kalvora.Engine.Core;
using System.Numerics;
using Kalvora.Engine.Rendering;

namespace Kalvora.Engine.UI;

/// <summary>
/// A picture or a plain colour over the element's rectangle: square or rounded
/// (<see cref="CornerRadius"/>), whole or partly filled (<see cref="ImageType.Filled"/>).
/// Without a picture it is a coloured panel.
/// </summary>
public sealed class Image : Graphic, ILayoutElement
{
    private float fillAmount = 1f;

    /// <summary>The picture, or null for a plain colour.</summary>
    public Texture? Sprite { get; set => SetLayout(ref field, value); }

    /// <summary>How the image covers its rectangle.</summary>
    public ImageType Type { get; set => SetLayout(ref field, value); }

    /// <summary>Corner radius in canvas units (rounded panels).</summary>
    public float CornerRadius { get; set; }

    /// <summary>Outline width in canvas units; 0 fills the shape.</summary>
    public float OutlineWidth { get; set; }

    /// <summary>How a filled image hides its unfilled part.</summary>
    public FillMethod FillMethod { get; set; } = FillMethod.Radial360;

    /// <summary>The filled share 0 to 1 (for <see cref="ImageType.Filled"/>).</summary>
    public float FillAmount
    {
        get => fillAmount;
        set => fillAmount = Math.Clamp(value, 0f, 1f);
    }

    /// <summary>Fill origin: 0 from the left or bottom, 1 from the right or top.</summary>
    public int FillOrigin { get; set; }

    /// <summary>Keeps the picture's proportions, centred in the rectangle.</summary>
    public bool PreserveAspect { get; set => SetLayout(ref field, value); }

    /// <summary>Mirrors the picture left to right.</summary>
    public bool FlipX { get; set; }

    /// <inheritdoc />
    public float MinWidth => 0;
    /// <inheritdoc />
    public float PreferredWidth => Sprite?.Width ?? 0;
    /// <inheritdoc />
    public float FlexibleWidth => -1;
    /// <inheritdoc />
    public float MinHeight => 0;
    /// <inheritdoc />
    public float PreferredHeight => Sprite?.Height ?? 0;
    /// <inheritdoc />
    public float FlexibleHeight => -1;
    /// <inheritdoc />
    public int LayoutPriority => 0;

    /// <inheritdoc />
    public override void SetNativeSize()
    {
        if (Sprite is { Width: > 0, Height: > 0 } s) RectTransform.SizeDelta = new Vector2(s.Width, s.Height);
    }

    /// <summary>The screen rectangle the picture covers (narrowed by <see cref="PreserveAspect"/>).</summary>
    internal Rect DrawRect(Rect rect)
    {
        if (!PreserveAspect || Sprite is not { Width: > 0, Height: > 0 } s || rect.Width <= 0 || rect.Height <= 0) return rect;
        var aspect = s.Width / (float)s.Height;
        if (rect.Width / rect.Height > aspect)
        {
            var w = rect.Height * aspect;
            return new Rect(rect.X + ((rect.Width - w) * RectTransform.Pivot.X), rect.Y, w, rect.Height);
        }
        var h = rect.Width / aspect;
        return new Rect(rect.X, rect.Y + ((rect.Height - h) * RectTransform.Pivot.Y), rect.Width, h);
    }

    internal override void Render(IRenderer renderer, in UIDrawItem item)
    {
        var rt = RectTransform;
        var rect = DrawRect(item.ScreenRect(rt.Rect));
        var scale = MathF.Abs(item.Scale.Y);
        var quad = QuadCommand.Create(rect, FinalColor(item.Alpha), Sprite);
        quad.Pivot = rt.Pivot;
        quad.Rotation = item.Rotation;
        quad.CornerRadius = CornerRadius * scale;
        quad.OutlineWidth = OutlineWidth * scale;
        // A negative scale up the hierarchy mirrors the picture, as it does a sprite.
        quad.FlipX = FlipX ^ (item.Scale.X < 0);
        quad.FlipY = item.Scale.Y < 0;
        if (Type == ImageType.Filled)
        {
            quad.Fill = FillMethod;
            quad.FillAmount = fillAmount;
            quad.FillOrigin = FillOrigin;
        }
        if (!ClippedAway(quad, item)) renderer.DrawQuad(quad);
    }
}
