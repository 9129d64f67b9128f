using Kalvora.Engine.Core;
using Kalvora.Engine.World;

namespace Kalvora.Games.Running;

/// <summary>
/// Keeps the stretch of path the race started with in view when the window changes shape: in a
/// narrower (portrait) window the camera shows more sky and grass rather than cutting off the
/// runner at the left edge.
/// </summary>
public sealed class ViewWidthKeeper : Behaviour
{
    private Camera2D? cam;
    private float baseSize;

    /// <summary>Half the width, in world units, that stays in view; taken from the first frame.</summary>
    public float keptHalfWidth { get; private set; }

    /// <inheritdoc />
    protected override void Start()
    {
        cam = GetComponent<Camera2D>();
        if (cam is null) return;
        baseSize = cam.OrthographicSize;
        keptHalfWidth = cam.HalfWidth;
    }

    /// <inheritdoc />
    protected override void LateUpdate()
    {
        if (cam is null || !(cam.Aspect > 0)) return;
        cam.OrthographicSize = MathF.Max(baseSize, keptHalfWidth / cam.Aspect);
    }
}
