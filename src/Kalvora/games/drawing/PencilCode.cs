using System.Numerics;
using Kalvora.Engine.Core;
using Kalvora.Engine.Effects;
using Kalvora.Engine.Rendering;

namespace Kalvora.Games.Drawing;

/// <summary>
/// One stroke while it is drawn: it follows the pointer while the pointer is held, its trail
/// drawing the line behind it; on release this component leaves and the stroke stays as it is.
/// </summary>
public sealed class PencilCode : Behaviour
{
    /// <summary>Distance in front of the camera at which the stroke is drawn.</summary>
    public float depth { get; set; } = 10f;

    /// <summary>Colours the stroke's trail, always fully opaque.</summary>
    public void SetColor(Color color)
    {
        var trail = GetComponent<TrailRenderer>();
        if (trail is null) return;
        var opaque = new Color(color.R, color.G, color.B, 1f);
        trail.StartColor = opaque;
        trail.EndColor = opaque;
    }

    /// <inheritdoc />
    protected override void Start()
    {
        // The touch's own point starts the line: a finger already far away by the next frame
        // would otherwise leave the stretch from where it landed undrawn.
        var p = Transform.Position;
        GetComponent<TrailRenderer>()?.AddPosition(new Vector2(p.X, p.Y));
    }

    /// <inheritdoc />
    protected override void Update()
    {
        if (DrawControll.PointerHeld()) Transform.Position = DrawControll.PointerInWorld(depth);
        else Destroy(this);
    }
}
