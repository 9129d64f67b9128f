using System.Numerics;
using Kalvora.Engine.Rendering;

namespace Kalvora.Engine.World;

/// <summary>
/// Draws a picture in the world, centred on its transform at <see cref="Pivot"/>, turned and scaled
/// with it (a negative scale flips). Its size in world units is <see cref="Size"/> when set, else
/// the picture's pixel size over <see cref="PixelsPerUnit"/>, else one unit square while the
/// picture's size is not yet known. Nothing is drawn without a picture. Sprites wholly outside the
/// view are skipped.
/// </summary>
public sealed class SpriteRenderer : WorldRenderer
{
    /// <summary>The picture.</summary>
    public Texture? Texture { get; set; }

    /// <summary>Tint, alpha included.</summary>
    public Color Color { get; set; } = Color.White;

    /// <summary>Mirrors the picture left to right.</summary>
    public bool FlipX { get; set; }

    /// <summary>Mirrors the picture top to bottom.</summary>
    public bool FlipY { get; set; }

    /// <summary>Size in world units before scaling; zero takes it from the picture.</summary>
    public Vector2 Size { get; set; }

    /// <summary>Picture pixels per world unit when the size comes from the picture.</summary>
    public float PixelsPerUnit { get; set; } = 100f;

    /// <summary>The point of the picture on the transform's position, as a fraction (0.5, 0.5 is the centre).</summary>
    public Vector2 Pivot { get; set; } = new(0.5f, 0.5f);

    /// <summary>The size in world units before the transform's scale.</summary>
    public Vector2 DrawSize
    {
        get
        {
            if (Size.X > 0 && Size.Y > 0) return Size;
            var t = Texture;
            if (t is not null && t.Width > 0 && t.Height > 0 && PixelsPerUnit > 0)
                return new Vector2(t.Width / PixelsPerUnit, t.Height / PixelsPerUnit);
            return Vector2.One;
        }
    }

    /// <summary>The world-space bounding box of the picture as placed now.</summary>
    public Rect Bounds
    {
        get
        {
            Placement(out var center, out var size, out var rotation);
            var (s, c) = MathF.SinCos(rotation * MathF.PI / 180f);
            var ex = (MathF.Abs(c) * size.X + MathF.Abs(s) * size.Y) * 0.5f;
            var ey = (MathF.Abs(s) * size.X + MathF.Abs(c) * size.Y) * 0.5f;
            return Rect.FromMinMax(center.X - ex, center.Y - ey, center.X + ex, center.Y + ey);
        }
    }

    private void Placement(out Vector2 center, out Vector2 size, out float rotation)
    {
        var t = Transform;
        var d = DrawSize;
        var local = new Vector3((0.5f - Pivot.X) * d.X, (0.5f - Pivot.Y) * d.Y, 0);
        var p = t.TransformPoint(local);
        center = new Vector2(p.X, p.Y);
        var scale = t.LossyScale;
        size = new Vector2(MathF.Abs(d.X * scale.X), MathF.Abs(d.Y * scale.Y));
        rotation = t.Rotation;
    }

    /// <inheritdoc />
    protected internal override void Render(in WorldView view, IRenderer renderer)
    {
        var texture = Texture;
        if (texture is null || Color.A <= 0) return;
        Placement(out var center, out var size, out var rotation);
        var screenCenter = view.ToScreen(center);
        var w = size.X * view.PixelsPerUnit;
        var h = size.Y * view.PixelsPerUnit;
        if (w <= 0 || h <= 0) return;
        var radius = 0.5f * MathF.Sqrt(w * w + h * h);
        if (!view.IsOnScreen(screenCenter, radius)) return;
        var scale = Transform.LossyScale;
        var flipX = FlipX ^ (scale.X < 0);
        var flipY = FlipY ^ (scale.Y < 0);
        var angle = rotation - view.CameraRotation;
        if (flipY)
        {
            // A vertical mirror is a horizontal mirror turned half way round.
            flipX = !flipX;
            angle += 180f;
        }
        var quad = QuadCommand.Create(new Rect(screenCenter.X - w * 0.5f, screenCenter.Y - h * 0.5f, w, h), Color, texture);
        quad.Rotation = angle;
        quad.FlipX = flipX;
        renderer.DrawQuad(quad);
    }
}
