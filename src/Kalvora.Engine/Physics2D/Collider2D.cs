using Kalvora.Engine.Core;

namespace Kalvora.Engine.Physics2D;

/// <summary>Base of 2D colliders. A trigger reports contacts without pushing bodies apart.</summary>
public abstract class Collider2D : Behaviour
{
    /// <summary>Reports enter and exit instead of colliding.</summary>
    public bool IsTrigger { get; set; }
}
