namespace Kalvora.Engine.Animation;

/// <summary>One test a transition needs to pass.</summary>
/// <param name="Parameter">The parameter tested.</param>
/// <param name="Mode">The test.</param>
/// <param name="Threshold">The number compared with (floats and ints).</param>
public readonly record struct AnimatorCondition(AnimatorParameter Parameter, AnimatorConditionMode Mode, float Threshold)
{
    internal bool IsMet(float value) => Mode switch
    {
        AnimatorConditionMode.If => value != 0f,
        AnimatorConditionMode.IfNot => value == 0f,
        AnimatorConditionMode.Greater => value > Threshold,
        AnimatorConditionMode.Less => value < Threshold,
        AnimatorConditionMode.Equals => value == Threshold,
        AnimatorConditionMode.NotEqual => value != Threshold,
        _ => false,
    };
}
