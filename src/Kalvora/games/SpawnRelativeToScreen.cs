using System.Numerics;
using Kalvora.Engine.Core;
using Kalvora.Engine.World;

namespace Kalvora.Games;

/// <summary>Places its object at start relative to an edge of the main camera's view, keeping its z.</summary>
public sealed class SpawnRelativeToScreen : Behaviour
{
    /// <summary>The edge to place against.</summary>
    public ScreenEdge screenEdge { get; set; }

    /// <summary>Vertical offset in world units.</summary>
    public float yOffset { get; set; }

    /// <summary>Horizontal offset in world units.</summary>
    public float xOffset { get; set; }

    /// <inheritdoc />
    protected override void Start()
    {
        var cam = Camera2D.Main;
        if (cam is null) return;
        var h = cam.OrthographicSize;
        var a = cam.Aspect;
        var z = Transform.Position.Z;
        var (x, y) = screenEdge switch
        {
            ScreenEdge.LEFT => (xOffset - a * h, yOffset),
            ScreenEdge.RIGHT => (a * h + xOffset, yOffset),
            ScreenEdge.TOP => (xOffset, h + yOffset),
            _ => (xOffset, yOffset - h),
        };
        Transform.Position = new Vector3(x, y, z);
    }
}
