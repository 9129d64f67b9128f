using System.Numerics;
using Kalvora.Engine.Core;

namespace Kalvora.Engine.Physics2D;

/// <summary>
/// Moves its object (and the colliders on it and below) in each fixed step: velocity in world
/// units per second, angular velocity in degrees per second, gravity times <see cref="GravityScale"/>
/// for dynamic bodies. The transform stays the truth: code may move the object directly and the
/// body carries on from there. A dynamic body that rests for half a second falls asleep and stops
/// being integrated until it is woken (a new velocity, a force, a move, or a solid contact).
/// </summary>
public sealed class Rigidbody2D : Component
{
    /// <summary>Below this speed (units per second) a body counts as resting.</summary>
    public const float SleepLinearTolerance = 0.01f;
    /// <summary>Below this turning speed (degrees per second) a body counts as resting.</summary>
    public const float SleepAngularTolerance = 2f;
    /// <summary>Seconds of rest before a body falls asleep.</summary>
    public const float TimeToSleep = 0.5f;

    internal int WorldIndex = -1;
    internal float RestTime;
    internal Vector2 Force;
    internal Vector2? PendingPosition;
    internal float? PendingRotation;
    private Vector2 velocity;
    private float angularVelocity;
    private float mass = 1f;
    private bool sleeping;
    private PhysicsWorld2D? world;

    /// <summary>Dynamic, kinematic or static.</summary>
    public RigidbodyType2D BodyType { get; set; } = RigidbodyType2D.Dynamic;

    /// <summary>Whether the body and its colliders take part in the simulation at all.</summary>
    public bool Simulated { get; set; } = true;

    /// <summary>Multiplier of the world's gravity (0: no gravity).</summary>
    public float GravityScale { get; set; } = 1f;

    /// <summary>Linear damping per second.</summary>
    public float Drag { get; set; }

    /// <summary>Angular damping per second.</summary>
    public float AngularDrag { get; set; }

    /// <summary>Mass; how collisions between two dynamic bodies share the push.</summary>
    public float Mass
    {
        get => mass;
        set => mass = value > 0 ? value : throw new ArgumentOutOfRangeException(nameof(value), "Mass must be positive.");
    }

    /// <summary>Motions the simulation keeps fixed.</summary>
    public RigidbodyConstraints2D Constraints { get; set; }

    /// <summary>Shortcut for <see cref="RigidbodyConstraints2D.FreezeRotation"/>.</summary>
    public bool FreezeRotation
    {
        get => (Constraints & RigidbodyConstraints2D.FreezeRotation) != 0;
        set => Constraints = value ? Constraints | RigidbodyConstraints2D.FreezeRotation : Constraints & ~RigidbodyConstraints2D.FreezeRotation;
    }

    /// <summary>Whether the body may fall asleep when it rests.</summary>
    public bool CanSleep { get; set; } = true;

    /// <summary>Velocity in world units per second; a non-zero value wakes the body.</summary>
    public Vector2 Velocity
    {
        get => velocity;
        set
        {
            velocity = value;
            if (value != Vector2.Zero) WakeUp();
        }
    }

    /// <summary>Angular velocity in degrees per second, counter-clockwise; a non-zero value wakes the body.</summary>
    public float AngularVelocity
    {
        get => angularVelocity;
        set
        {
            angularVelocity = value;
            if (value != 0) WakeUp();
        }
    }

    /// <summary>World position of the object (x, y).</summary>
    public Vector2 Position
    {
        get
        {
            var p = Transform.Position;
            return new Vector2(p.X, p.Y);
        }
        set
        {
            var z = Transform.Position.Z;
            Transform.Position = new Vector3(value, z);
        }
    }

    /// <summary>World rotation of the object in degrees.</summary>
    public float Rotation
    {
        get => Transform.Rotation;
        set => Transform.Rotation = value;
    }

    /// <summary>Whether the body is asleep (not integrated).</summary>
    public bool IsSleeping => sleeping;

    /// <summary>Whether the body is awake.</summary>
    public bool IsAwake => !sleeping;

    /// <summary>Puts the body to sleep: its velocity is cleared and it stays put until woken.</summary>
    public void Sleep()
    {
        sleeping = true;
        velocity = Vector2.Zero;
        angularVelocity = 0;
        Force = Vector2.Zero;
        RestTime = 0;
    }

    /// <summary>Wakes the body.</summary>
    public void WakeUp()
    {
        sleeping = false;
        RestTime = 0;
    }

    /// <summary>Moves the body to <paramref name="position"/> in the next fixed step.</summary>
    public void MovePosition(Vector2 position)
    {
        PendingPosition = position;
        WakeUp();
    }

    /// <summary>Turns the body to <paramref name="degrees"/> in the next fixed step.</summary>
    public void MoveRotation(float degrees)
    {
        PendingRotation = degrees;
        WakeUp();
    }

    /// <summary>Adds a force (mass × units per second²) applied during the next fixed step of a dynamic body.</summary>
    public void AddForce(Vector2 force)
    {
        Force += force;
        if (force != Vector2.Zero) WakeUp();
    }

    /// <summary>Changes the velocity at once by <paramref name="impulse"/> / mass.</summary>
    public void AddImpulse(Vector2 impulse) => Velocity += impulse / mass;

    internal void SetVelocityQuiet(Vector2 v) => velocity = v;

    internal void SetAngularVelocityQuiet(float w) => angularVelocity = w;

    internal void FallAsleep() => Sleep();

    /// <inheritdoc />
    protected internal override void OnAdded()
    {
        world = GameObject.Engine.GetSystem<PhysicsWorld2D>();
        world?.Register(this);
    }

    /// <inheritdoc />
    protected internal override void OnRemoved() => world?.Unregister(this);
}
