using System.Numerics;
using Kalvora.Engine.Core;
using Kalvora.Engine.Rendering;

namespace Kalvora.Engine.Physics2D;

/// <summary>
/// Base of 2D colliders. The shape follows the transform's position, rotation and lossy scale.
/// A trigger reports enter and exit (<see cref="Behaviour.OnTriggerEnter2D"/>,
/// <see cref="Behaviour.OnTriggerExit2D"/>) instead of colliding. A collider takes part while it
/// is enabled on an active object; disabling it, deactivating its object or destroying it ends its
/// contacts, and the other side gets its exit in the next fixed step.
/// </summary>
public abstract class Collider2D : Behaviour
{
    internal int Id;
    internal int WorldIndex = -1;
    internal PhysicsWorld2D? World;
    private Rigidbody2D? attachedBody;
    private int attachedVersion = -1;

    /// <summary>Reports enter and exit instead of colliding.</summary>
    public bool IsTrigger { get; set; }

    /// <summary>Centre of the shape relative to the transform, in local units.</summary>
    public Vector2 Offset { get; set; }

    /// <summary>The body on this object or an ancestor that moves the collider, or null for a static collider.</summary>
    public Rigidbody2D? AttachedRigidbody
    {
        get
        {
            var version = World?.BodyVersion ?? 0;
            if (version != attachedVersion || (attachedBody is not null && attachedBody.IsDestroyed))
            {
                attachedBody = IsDestroyed ? null : GameObject.GetComponentInParent<Rigidbody2D>();
                attachedVersion = version;
            }
            return attachedBody;
        }
    }

    /// <summary>The world-space bounding box of the shape as it is now.</summary>
    public Rect Bounds
    {
        get
        {
            var s = ComputeShape();
            return Rect.FromMinMax(s.MinX, s.MinY, s.MaxX, s.MaxY);
        }
    }

    /// <summary>Whether the world point lies inside the shape.</summary>
    public bool OverlapPoint(Vector2 point) => Geometry2D.ContainsPoint(ComputeShape(), point);

    /// <summary>Whether this collider and <paramref name="other"/> overlap now.</summary>
    public bool IsTouching(Collider2D other)
    {
        ArgumentNullException.ThrowIfNull(other);
        return Geometry2D.Overlap(ComputeShape(), other.ComputeShape(), out _, out _);
    }

    /// <summary>The shape in world space from the transform as it is now.</summary>
    internal abstract Shape2D ComputeShape();

    /// <summary>The world centre of the shape: the offset through the transform.</summary>
    internal Vector2 WorldCenter()
    {
        var p = Transform.TransformPoint(new Vector3(Offset, 0));
        return new Vector2(p.X, p.Y);
    }

    /// <inheritdoc />
    protected internal override void OnEnable()
    {
        World ??= GameObject.Engine.GetSystem<PhysicsWorld2D>();
        World?.Register(this);
    }

    /// <inheritdoc />
    protected internal override void OnDisable() => World?.Unregister(this);

    /// <inheritdoc />
    protected internal override void OnCloned(Component original)
    {
        // A copy is a new collider with contacts of its own.
        Id = 0;
        WorldIndex = -1;
        attachedBody = null;
        attachedVersion = -1;
    }
}
