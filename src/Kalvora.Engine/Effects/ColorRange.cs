using Kalvora.Engine.Rendering;

namespace Kalvora.Engine.Effects;

/// <summary>A colour each particle picks at birth: a random blend between <see cref="Min"/> and <see cref="Max"/>.</summary>
public readonly record struct ColorRange(Color Min, Color Max)
{
    /// <summary>The same colour for every particle.</summary>
    public static implicit operator ColorRange(Color value) => new(value, value);

    /// <summary>The same colour for every particle.</summary>
    public static ColorRange FromColor(Color value) => new(value, value);

    /// <summary>The blend at <paramref name="t"/> (0 is <see cref="Min"/>, 1 is <see cref="Max"/>).</summary>
    public Color At(float t) => Color.Lerp(Min, Max, t);
}
