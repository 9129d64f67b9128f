using System.Numerics;
using Kalvora.Engine.Core;

namespace Kalvora.Engine.Bench;

/// <summary>Moves its object round a circle (a pen drawing, a flying rocket).</summary>
internal sealed class Orbiter : Behaviour
{
    public Vector2 Center;
    public float Radius = 3f;
    public float Speed = 2f;
    private float angle;

    protected override void Update()
    {
        angle += Speed * Timing.Time.DeltaTime;
        var (s, c) = MathF.SinCos(angle);
        Transform.Position = new Vector3(Center.X + Radius * c, Center.Y + Radius * s, 0);
    }
}
