using System.Numerics;
using Kalvora.Engine.Core;

namespace Kalvora.Games;

/// <summary>
/// Follows an object horizontally at a fixed offset, never showing the area left of 0, and stops
/// for good once it reaches <see cref="maximumDistance"/>.
/// </summary>
public sealed class TrackingCamera : Behaviour
{
    /// <summary>The object followed (scene-set).</summary>
    public Transform? trackThis { get; set; }

    /// <summary>Horizontal offset between the camera and its target, taken at start.</summary>
    public float distanceToTarget { get; private set; }

    /// <summary>The horizontal position at which tracking stops (scene-set).</summary>
    public float maximumDistance { get; set; }

    /// <summary>Stops following.</summary>
    public void CeaseTracking() => Enabled = false;

    /// <summary>Follows again.</summary>
    public void ResumeTracking() => Enabled = true;

    /// <inheritdoc />
    protected override void Start()
    {
        if (trackThis is not null) distanceToTarget = Transform.Position.X - trackThis.Position.X;
    }

    /// <inheritdoc />
    protected override void Update()
    {
        if (trackThis is null) return;
        var p = Transform.Position;
        var x = trackThis.Position.X + distanceToTarget;
        Transform.Position = new Vector3(x, p.Y, p.Z);
        if (x >= maximumDistance) Enabled = false;
        if (x < 0) Transform.Position = new Vector3(0, p.Y, p.Z);
    }
}
