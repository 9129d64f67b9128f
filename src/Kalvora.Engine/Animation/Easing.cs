namespace Kalvora.Engine.Animation;

/// <summary>How a track moves between two keyframes.</summary>
public enum Easing
{
    /// <summary>Straight line.</summary>
    Linear,

    /// <summary>Slow start and end (smoothstep).</summary>
    EaseInOut,

    /// <summary>Slow start.</summary>
    EaseIn,

    /// <summary>Slow end.</summary>
    EaseOut,

    /// <summary>Holds the first key's value until the next key.</summary>
    Constant,
}
