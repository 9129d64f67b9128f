using System.Numerics;
using Kalvora.Engine.Core;
using Kalvora.Engine.UI;

namespace Kalvora.Engine.Bench;

/// <summary>Slides a user-interface element and pulses its image's fill, as animated menus do.</summary>
internal sealed class Swayer : Behaviour
{
    public RectTransform? Target;
    public Image? Fill;
    private Vector2 home;
    private float t;

    protected override void Start() => home = Target?.AnchoredPosition ?? Vector2.Zero;

    protected override void Update()
    {
        t += Timing.Time.DeltaTime;
        if (Target is not null) Target.AnchoredPosition = home + new Vector2(20 * MathF.Sin(t * 3), 0);
        if (Fill is not null) Fill.FillAmount = 0.5f + 0.5f * MathF.Sin(t);
    }
}
