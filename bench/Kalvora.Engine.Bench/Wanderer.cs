using System.Numerics;
using Kalvora.Engine.Core;
using Kalvora.Engine.Physics2D;

namespace Kalvora.Engine.Bench;

/// <summary>Keeps a body inside a box by turning it back at the walls, as a game's moving pieces would.</summary>
internal sealed class Wanderer : Behaviour
{
    public Rigidbody2D Body = null!;
    public Vector2 Half = new(8, 4.5f);

    protected override void FixedUpdate()
    {
        var p = Body.Position;
        var v = Body.Velocity;
        if ((p.X > Half.X && v.X > 0) || (p.X < -Half.X && v.X < 0)) v.X = -v.X;
        if ((p.Y > Half.Y && v.Y > 0) || (p.Y < -Half.Y && v.Y < 0)) v.Y = -v.Y;
        Body.Velocity = v;
    }
}
