using System.Numerics;
using Kalvora.Engine.Core;
using Kalvora.UI;
using EngineTime = Kalvora.Engine.Timing.Time;

namespace Kalvora.Games.Swing;

/// <summary>
/// The swing, turning about its pivot: a constant pull back towards hanging straight down, a
/// constant loss of speed, pushes in the direction of motion, and two limits at which it bounces
/// back. Angles are read in [0, 360), 0 hanging straight down, positive to the right.
/// </summary>
public sealed class dynamicSwingController : Behaviour
{
    /// <summary>The limit of the speed once the last push has been shown, degrees per second.</summary>
    public const float LastPushMaxSpeed = 250f;

    /// <summary>Current angular speed in degrees per second (its scene value is the start speed).</summary>
    public float speed { get; set; }

    /// <summary>Limit of |<see cref="speed"/>|.</summary>
    public float maxSpeed { get; set; } = 150f;

    /// <summary>Constant pull back towards 0, degrees per second².</summary>
    public float gravity { get; set; } = 120f;

    /// <summary>Constant loss of speed, degrees per second².</summary>
    public float drag { get; set; } = 8f;

    /// <summary>Speed a push adds, degrees per second.</summary>
    public float pushForce { get; set; } = 60f;

    /// <summary>The right end of the forbidden part of the circle: the swing moves within 0 … this on the right.</summary>
    public float minAngle { get; set; } = 80f;

    /// <summary>The left end of the forbidden part of the circle: the swing moves within this … 360 on the left.</summary>
    public float maxAngle { get; set; } = 280f;

    /// <summary>The angle read in the last frame.</summary>
    public float currentAngle { get; private set; }

    /// <summary>Set when the pig leaves: the swing stays where it is.</summary>
    public bool stopMotion { get; set; }

    /// <summary>The rotation with its angle replaced by <see cref="minAngle"/>.</summary>
    public Vector3 minAngles { get; private set; }

    /// <summary>The rotation with its angle replaced by <see cref="maxAngle"/>.</summary>
    public Vector3 maxAngles { get; private set; }

    /// <summary>The game, found at start.</summary>
    public pigSwingLogic? logic { get; private set; }

    /// <summary>Raised on every push, with the speed after it.</summary>
    public SceneEvent<float> OnPushed { get; } = new();

    /// <summary>The angle <paramref name="degrees"/> read in [0, 360).</summary>
    public static float Normalize(float degrees)
    {
        var c = degrees % 360f;
        return c < 0 ? c + 360f : c;
    }

    /// <inheritdoc />
    protected override void Start() => logic = FindObjectOfType<pigSwingLogic>();

    /// <inheritdoc />
    protected override void Update()
    {
        // Nothing moves behind a dialog or panel, the swing included.
        if (logic is not { gameRunning: true } || stopMotion || OpenPanelBackground.IsOpen()) return;
        var dt = EngineTime.DeltaTime;
        var c = Normalize(Transform.LocalRotation);
        currentAngle = c;
        minAngles = new Vector3(0, 0, minAngle);
        maxAngles = new Vector3(0, 0, maxAngle);

        speed += c < 180f ? -gravity * dt : gravity * dt;
        speed += speed > 0 ? -drag * dt : drag * dt;
        if (minAngle < c && c < maxAngle)
        {
            // Past a limit into the forbidden part: back onto the nearer limit, going the other way.
            speed = -speed;
            c = c - minAngle < maxAngle - c ? minAngle : maxAngle;
        }

        speed = Math.Clamp(speed, -maxSpeed, maxSpeed);
        Transform.LocalRotation = c + speed * dt;
    }

    /// <summary>A push in the current direction of motion; at rest it pushes towards positive angles.</summary>
    public void pushSwing()
    {
        if (stopMotion) return;
        speed += speed >= 0 ? pushForce : -pushForce;
        OnPushed.Invoke(speed);
    }
}
