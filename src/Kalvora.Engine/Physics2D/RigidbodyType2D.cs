namespace Kalvora.Engine.Physics2D;

/// <summary>How a body moves.</summary>
public enum RigidbodyType2D
{
    /// <summary>Moved by velocity, gravity and collisions.</summary>
    Dynamic,
    /// <summary>Moved only by its velocity and by code; collisions never push it; no gravity.</summary>
    Kinematic,
    /// <summary>Never moves.</summary>
    Static,
}
