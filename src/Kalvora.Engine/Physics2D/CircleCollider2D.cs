using System.Numerics;

namespace Kalvora.Engine.Physics2D;

/// <summary>A circle collider; its radius scales with the larger of the transform's x and y lossy scale.</summary>
public sealed class CircleCollider2D : Collider2D
{
    /// <summary>Radius in local units.</summary>
    public float Radius { get; set; } = 0.5f;

    internal override Shape2D ComputeShape()
    {
        var scale = Transform.LossyScale;
        var s = MathF.Max(MathF.Abs(scale.X), MathF.Abs(scale.Y));
        return Shape2D.Circle(WorldCenter(), Radius * s);
    }
}
