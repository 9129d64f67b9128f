namespace Kalvora.Engine.Animation;

/// <summary>A named parameter of an <see cref="AnimatorController"/> with its starting value.</summary>
public sealed class AnimatorParameter
{
    internal AnimatorParameter(string name, AnimatorParameterType type, float defaultValue, int index)
    {
        Name = name;
        Type = type;
        DefaultValue = defaultValue;
        Index = index;
    }

    /// <summary>The name scripts use.</summary>
    public string Name { get; }

    /// <summary>The kind.</summary>
    public AnimatorParameterType Type { get; }

    /// <summary>The starting value: the number, or 1 for true.</summary>
    public float DefaultValue { get; }

    /// <summary>Position among the controller's parameters.</summary>
    public int Index { get; }
}
