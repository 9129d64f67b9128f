using System.Numerics;
using Kalvora.Engine.Rendering;
using Kalvora.Engine.World;

namespace Kalvora.Games;

/// <summary>
/// A plain rounded rectangle in the world, centred on its transform and scaled with it: scenery
/// such as hills, ground and paths. A corner radius of half the shorter side gives a circle or
/// a stadium.
/// </summary>
public sealed class ShapeRenderer : WorldRenderer
{
    /// <summary>Size in world units before scaling.</summary>
    public Vector2 Size { get; set; } = Vector2.One;

    /// <summary>Corner radius in world units.</summary>
    public float CornerRadius { get; set; }

    /// <summary>Fill colour, alpha included.</summary>
    public Color Color { get; set; } = Color.White;

    /// <inheritdoc />
    protected override void Render(in WorldView view, IRenderer renderer)
    {
        if (Color.A <= 0) return;
        var t = Transform;
        var p = t.Position;
        var scale = t.LossyScale;
        var w = MathF.Abs(Size.X * scale.X) * view.PixelsPerUnit;
        var h = MathF.Abs(Size.Y * scale.Y) * view.PixelsPerUnit;
        if (w <= 0 || h <= 0) return;
        var c = view.ToScreen(new Vector2(p.X, p.Y));
        if (!view.IsOnScreen(c, 0.5f * MathF.Sqrt(w * w + h * h))) return;
        var quad = QuadCommand.Create(new Rect(c.X - w * 0.5f, c.Y - h * 0.5f, w, h), Color);
        var r = CornerRadius * view.PixelsPerUnit * MathF.Min(MathF.Abs(scale.X), MathF.Abs(scale.Y));
        quad.CornerRadius = MathF.Min(r, 0.5f * MathF.Min(w, h));
        quad.Rotation = t.Rotation - view.CameraRotation;
        renderer.DrawQuad(quad);
    }
}
