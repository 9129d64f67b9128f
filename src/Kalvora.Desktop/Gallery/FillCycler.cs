using Kalvora.Engine.Core;
using Kalvora.Engine.Timing;
using Kalvora.Engine.UI;

namespace Kalvora.Desktop.Gallery;

/// <summary>Fills its image from empty to full over and over (a timer look).</summary>
public sealed class FillCycler : Behaviour
{
    /// <summary>Seconds from empty to full.</summary>
    public float Period { get; set; } = 4f;

    /// <summary>Where in the cycle it starts, 0..1.</summary>
    public float Phase { get; set; }

    /// <inheritdoc />
    protected override void Update()
    {
        if (GetComponent<Image>() is not { } image || Period <= 0) return;
        var t = (float)(Time.TimeSinceStart / Period) + Phase;
        image.FillAmount = t - MathF.Floor(t);
    }
}
