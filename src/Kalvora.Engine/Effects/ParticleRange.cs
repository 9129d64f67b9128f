namespace Kalvora.Engine.Effects;

/// <summary>A number each particle picks at birth: <see cref="Min"/> when both ends are equal, else uniformly between them.</summary>
public readonly record struct ParticleRange(float Min, float Max)
{
    /// <summary>The same value for every particle.</summary>
    public static implicit operator ParticleRange(float value) => new(value, value);

    /// <summary>The same value for every particle.</summary>
    public static ParticleRange FromSingle(float value) => new(value, value);

    /// <summary>Whether both ends are the same.</summary>
    public bool IsConstant => Min == Max;

    /// <summary>A value between the ends, <paramref name="t"/> from 0 to 1.</summary>
    public float At(float t) => Min + (Max - Min) * t;
}
