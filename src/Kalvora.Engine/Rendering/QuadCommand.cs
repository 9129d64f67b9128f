using System.Numerics;

namespace Kalvora.Engine.Rendering;

/// <summary>
/// A rectangle to draw: plain colour, picture, or rounded panel, optionally rotated about its
/// pivot and partly filled. Coordinates are screen pixels with y up.
/// </summary>
public struct QuadCommand
{
    /// <summary>The unrotated rectangle.</summary>
    public Rect Rect;
    /// <summary>Rotation centre as a fraction of the rectangle (0.5, 0.5 is the centre).</summary>
    public Vector2 Pivot;
    /// <summary>Rotation in degrees, counter-clockwise.</summary>
    public float Rotation;
    /// <summary>Tint (alpha included).</summary>
    public Color Color;
    /// <summary>The picture, or null for a plain colour.</summary>
    public Texture? Texture;
    /// <summary>The part of the picture to show, in 0 to 1 texture space with y down (0, 0, 1, 1 is all).</summary>
    public Rect Uv;
    /// <summary>Corner radius in pixels for rounded panels (0: square corners).</summary>
    public float CornerRadius;
    /// <summary>Outline width in pixels; 0 fills the shape.</summary>
    public float OutlineWidth;
    /// <summary>Fill method.</summary>
    public FillMethod Fill;
    /// <summary>Fill amount 0 to 1.</summary>
    public float FillAmount;
    /// <summary>Fill origin: 0 from left/bottom, 1 from right/top.</summary>
    public int FillOrigin;
    /// <summary>Flip the picture horizontally.</summary>
    public bool FlipX;
    /// <summary>Flip the picture vertically.</summary>
    public bool FlipY;

    /// <summary>A plain or textured quad with defaults for the other fields.</summary>
    public static QuadCommand Create(Rect rect, Color color, Texture? texture = null) => new()
    {
        Rect = rect,
        Pivot = new Vector2(0.5f, 0.5f),
        Color = color,
        Texture = texture,
        Uv = new Rect(0, 0, 1, 1),
        FillAmount = 1,
    };
}
