using System.Numerics;

namespace Kalvora.Engine.Physics2D;

/// <summary>What a ray met first; <see cref="Collider"/> is null when it met nothing.</summary>
/// <param name="Collider">The collider hit, or null.</param>
/// <param name="Point">The world point of the hit.</param>
/// <param name="Normal">The surface normal at the hit (against the ray when it started inside).</param>
/// <param name="Distance">Distance from the origin along the ray.</param>
/// <param name="Fraction">Distance as a fraction of the ray's length (0 for an endless ray).</param>
public readonly record struct RaycastHit2D(Collider2D? Collider, Vector2 Point, Vector2 Normal, float Distance, float Fraction)
{
    /// <summary>Whether the ray hit something.</summary>
    public bool Hit => Collider is not null;

    /// <summary>True when the ray hit something, so a hit reads as a condition.</summary>
    public static implicit operator bool(RaycastHit2D hit) => hit.Hit;
}
