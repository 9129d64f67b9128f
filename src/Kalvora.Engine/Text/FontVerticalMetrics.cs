namespace Kalvora.Engine.Text;

/// <summary>
/// Vertical measures of a font at one size, in pixels. <see cref="Ascent"/> and <see cref="Descent"/>
/// are both distances from the baseline (descent positive, below the baseline).
/// </summary>
/// <param name="Ascent">Height above the baseline.</param>
/// <param name="Descent">Depth below the baseline, positive.</param>
/// <param name="LineGap">Extra space the font asks for between lines.</param>
public readonly record struct FontVerticalMetrics(float Ascent, float Descent, float LineGap)
{
    /// <summary>Distance between the baselines of two lines at normal spacing.</summary>
    public float LineHeight => Ascent + Descent + LineGap;
}
