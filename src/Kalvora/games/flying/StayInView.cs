using System.Numerics;
using Kalvora.Engine.Core;
using Kalvora.Engine.World;

namespace Kalvora.Games.Flying;

/// <summary>Keeps its object inside the main camera's view, <see cref="margin"/> world units from every edge.</summary>
public sealed class StayInView : Behaviour
{
    /// <summary>Distance kept from the edges of the view.</summary>
    public float margin { get; set; } = 1f;

    /// <inheritdoc />
    protected override void LateUpdate()
    {
        if (Camera2D.Main is not { } cam) return;
        var h = cam.OrthographicSize;
        var w = h * cam.Aspect;
        var c = cam.Transform.Position;
        var p = Transform.Position;
        var x = Math.Clamp(p.X, c.X - w + margin, c.X + w - margin);
        var y = Math.Clamp(p.Y, c.Y - h + margin, c.Y + h - margin);
        if (x != p.X || y != p.Y) Transform.Position = new Vector3(x, y, p.Z);
    }
}
