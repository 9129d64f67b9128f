using System.Numerics;

namespace Kalvora.Engine.Physics2D;

/// <summary>A rectangle collider; it turns with the transform (an oriented box) and scales with its lossy scale.</summary>
public sealed class BoxCollider2D : Collider2D
{
    /// <summary>Width and height in local units.</summary>
    public Vector2 Size { get; set; } = Vector2.One;

    internal override Shape2D ComputeShape()
    {
        var t = Transform;
        var scale = t.LossyScale;
        var half = new Vector2(Size.X * scale.X, Size.Y * scale.Y) * 0.5f;
        return Shape2D.Box(WorldCenter(), half, t.Rotation);
    }
}
