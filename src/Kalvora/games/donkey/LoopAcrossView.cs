using System.Numerics;
using Kalvora.Engine.Core;
using Kalvora.Engine.World;

namespace Kalvora.Games.Donkey;

/// <summary>
/// Brings an object that something moves left back in at the right edge of the view once it
/// has gone wholly past the left edge, so the train keeps passing on a long journey.
/// </summary>
public sealed class LoopAcrossView : Behaviour
{
    /// <summary>How far the object reaches left of its position, in world units.</summary>
    public float width { get; set; } = 1f;

    /// <inheritdoc />
    protected override void LateUpdate()
    {
        var cam = Camera2D.Main;
        if (cam is null) return;
        var half = cam.OrthographicSize * cam.Aspect;
        var left = cam.Transform.Position.X - half;
        var p = Transform.Position;
        if (p.X < left - 1f) Transform.Position = new Vector3(cam.Transform.Position.X + half + width, p.Y, p.Z);
    }
}
