using Kalvora.Engine.Core;
using Kalvora.Engine.World;

namespace Kalvora.Games.Running;

/// <summary>
/// Keeps the stretch of path the race started with in view when the window changes shape: in a
/// narrower (portrait) window the camera shows more sky above rather than cutting off the runner
/// at the left edge; the bottom of the view stays where the ground was framed.
/// </summary>
public sealed class ViewWidthKeeper : Behaviour
{
    private Camera2D? cam;
    private float baseSize;
    private float baseY;

    /// <summary>Half the width, in world units, that stays in view; taken from the first frame.</summary>
    public float keptHalfWidth { get; private set; }

    /// <inheritdoc />
    protected override void Start()
    {
        cam = GetComponent<Camera2D>();
        if (cam is null) return;
        baseSize = cam.OrthographicSize;
        baseY = Transform.Position.Y;
        keptHalfWidth = cam.HalfWidth;
    }

    /// <inheritdoc />
    protected override void LateUpdate()
    {
        if (cam is null || !(cam.Aspect > 0)) return;
        cam.OrthographicSize = MathF.Max(baseSize, keptHalfWidth / cam.Aspect);
        var p = Transform.Position;
        Transform.Position = p with { Y = baseY + cam.OrthographicSize - baseSize };
    }
}
