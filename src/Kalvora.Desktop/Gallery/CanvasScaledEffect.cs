using Kalvora.Engine.Core;
using Kalvora.Engine.Effects;
using Kalvora.Engine.UI;

namespace Kalvora.Desktop.Gallery;

/// <summary>
/// Particles and trails drawn over the user interface work in screen pixels; this keeps their
/// sizes, speeds and widths given in canvas units, so they grow and shrink with the window like
/// the panel they decorate.
/// </summary>
public sealed class CanvasScaledEffect : Behaviour
{
    private float applied = -1f;
    private (float Radius, ParticleRange Speed, ParticleRange Size)? particles;
    private (float Start, float End, float Step)? trail;

    /// <summary>An element on the canvas whose scale is followed.</summary>
    public RectTransform? Target { get; set; }

    /// <inheritdoc />
    protected override void Start()
    {
        if (GetComponent<ParticleSystem>() is { } p) particles = (p.ShapeRadius, p.StartSpeed, p.StartSize);
        if (GetComponent<TrailRenderer>() is { } t) trail = (t.StartWidth, t.EndWidth, t.MinVertexDistance);
        Apply();
    }

    /// <inheritdoc />
    protected override void Update() => Apply();

    private void Apply()
    {
        var scale = Target?.GetComponentInParent<Canvas>()?.ScaleFactor ?? 1f;
        if (scale == applied) return;
        applied = scale;
        if (particles is var (radius, speed, size) && GetComponent<ParticleSystem>() is { } p)
        {
            p.ShapeRadius = radius * scale;
            p.StartSpeed = new ParticleRange(speed.Min * scale, speed.Max * scale);
            p.StartSize = new ParticleRange(size.Min * scale, size.Max * scale);
        }
        if (trail is var (start, end, step) && GetComponent<TrailRenderer>() is { } t)
        {
            t.StartWidth = start * scale;
            t.EndWidth = end * scale;
            t.MinVertexDistance = step * scale;
        }
    }
}
