using System.Numerics;
using Kalvora.Engine.Core;
using Kalvora.Engine.Timing;
using Kalvora.Engine.World;

namespace Kalvora.Desktop.Gallery;

/// <summary>Moves its object in a straight line and turns it back at the edges of the main camera's view.</summary>
public sealed class BouncingMover : Behaviour
{
    /// <summary>World units per second.</summary>
    public Vector2 Velocity { get; set; }

    /// <summary>Degrees per second.</summary>
    public float Spin { get; set; }

    /// <inheritdoc />
    protected override void Update()
    {
        var dt = Time.DeltaTime;
        var p = Transform.Position + new Vector3(Velocity * dt, 0);
        if (Camera2D.Main is { } cam)
        {
            var view = cam.ViewRect;
            var v = Velocity;
            if ((p.X < view.X && v.X < 0) || (p.X > view.XMax && v.X > 0)) v.X = -v.X;
            if ((p.Y < view.Y && v.Y < 0) || (p.Y > view.YMax && v.Y > 0)) v.Y = -v.Y;
            Velocity = v;
        }
        Transform.Position = p;
        Transform.Rotation += Spin * dt;
    }
}
