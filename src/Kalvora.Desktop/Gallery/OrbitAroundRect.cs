using System.Numerics;
using Kalvora.Engine.Core;
using Kalvora.Engine.Effects;
using Kalvora.Engine.Timing;
using Kalvora.Engine.UI;

namespace Kalvora.Desktop.Gallery;

/// <summary>
/// Keeps a screen-space renderer (particles, a trail) on an element of the user interface: at its
/// centre, or going round it in a circle. Radius is in canvas units, so it scales with the window.
/// </summary>
public sealed class OrbitAroundRect : Behaviour
{
    private (int, int) screen;
    private bool clearNext;

    /// <summary>The element followed.</summary>
    public RectTransform? Target { get; set; }

    /// <summary>Circle radius in canvas units; 0 stays at the centre.</summary>
    public float Radius { get; set; }

    /// <summary>Seconds per turn.</summary>
    public float Period { get; set; } = 3f;

    /// <inheritdoc />
    protected override void Start() => Follow();

    /// <inheritdoc />
    protected override void Update() => Follow();

    private void Follow()
    {
        if (Target is null) return;
        // After a resize the path so far belongs to the old layout; the new layout is laid out after
        // this frame's updates, so the trail starts afresh in the next frame.
        var size = (GameObject.Engine.ScreenWidth, GameObject.Engine.ScreenHeight);
        if (clearNext) GetComponent<TrailRenderer>()?.Clear();
        clearNext = size != screen && screen != default;
        screen = size;
        var rect = Target.GetWorldRect();
        var centre = new Vector2(rect.X + rect.Width / 2, rect.Y + rect.Height / 2);
        var scale = Target.GetComponentInParent<Canvas>()?.ScaleFactor ?? 1f;
        var angle = Period > 0 ? (float)(Time.TimeSinceStart / Period * Math.Tau) : 0f;
        var offset = new Vector2(MathF.Cos(angle), MathF.Sin(angle)) * Radius * scale;
        Transform.Position = new Vector3(centre + offset, 0);
    }
}
