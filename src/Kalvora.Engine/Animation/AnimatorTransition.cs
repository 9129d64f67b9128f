namespace Kalvora.Engine.Animation;

/// <summary>
/// A way from one state (or from any state) to another. It is taken when all its conditions hold
/// and, if it has an exit time, once the source state has played to that point:
/// <list type="bullet">
/// <item>in a looping state an exit time below 1 is met each pass as the time crosses it;</item>
/// <item>otherwise it is met from the moment the normalised time reaches it on (so a finished state waits for its conditions).</item>
/// </list>
/// Triggers among the conditions are consumed when the transition is taken. With a
/// <see cref="Duration"/>, both states play for that many seconds and the destination's tracks
/// blend in (tracks with a getter blend; others switch at once).
/// </summary>
public sealed class AnimatorTransition
{
    private readonly List<AnimatorCondition> conditions = [];

    internal AnimatorTransition(AnimatorState? source, AnimatorState destination)
    {
        Source = source;
        Destination = destination;
    }

    /// <summary>The state it leaves, or null for an any-state transition.</summary>
    public AnimatorState? Source { get; }

    /// <summary>The state it enters.</summary>
    public AnimatorState Destination { get; }

    /// <summary>The tests that must all hold.</summary>
    public IReadOnlyList<AnimatorCondition> Conditions => conditions;

    /// <summary>Whether the transition waits for <see cref="ExitTime"/>.</summary>
    public bool HasExitTime { get; private set; }

    /// <summary>The normalised time of the source state at which the transition may be taken.</summary>
    public float ExitTime { get; private set; } = 1f;

    /// <summary>Seconds of cross-fade; 0 switches at once.</summary>
    public float Duration { get; private set; }

    /// <summary>The normalised time the destination starts from.</summary>
    public float Offset { get; private set; }

    /// <summary>For any-state transitions: whether it may restart the state it leads to (false by default).</summary>
    public bool CanTransitionToSelf { get; private set; }

    private AnimatorController Controller => Destination.Layer.Controller;

    /// <summary>Needs the bool <paramref name="parameter"/> to be true.</summary>
    public AnimatorTransition WhenTrue(string parameter) => Add(parameter, AnimatorConditionMode.If, 0, AnimatorParameterType.Bool);

    /// <summary>Needs the bool <paramref name="parameter"/> to be false.</summary>
    public AnimatorTransition WhenFalse(string parameter) => Add(parameter, AnimatorConditionMode.IfNot, 0, AnimatorParameterType.Bool);

    /// <summary>Needs the bool <paramref name="parameter"/> to equal <paramref name="value"/>.</summary>
    public AnimatorTransition When(string parameter, bool value) => value ? WhenTrue(parameter) : WhenFalse(parameter);

    /// <summary>Needs the trigger <paramref name="parameter"/> to be set; taking the transition consumes it.</summary>
    public AnimatorTransition WhenTriggered(string parameter) => Add(parameter, AnimatorConditionMode.If, 0, AnimatorParameterType.Trigger);

    /// <summary>Needs the float or int <paramref name="parameter"/> to be greater than <paramref name="threshold"/>.</summary>
    public AnimatorTransition WhenGreater(string parameter, float threshold) => Add(parameter, AnimatorConditionMode.Greater, threshold, null);

    /// <summary>Needs the float or int <paramref name="parameter"/> to be less than <paramref name="threshold"/>.</summary>
    public AnimatorTransition WhenLess(string parameter, float threshold) => Add(parameter, AnimatorConditionMode.Less, threshold, null);

    /// <summary>Needs the int <paramref name="parameter"/> to equal <paramref name="value"/>.</summary>
    public AnimatorTransition WhenEquals(string parameter, int value) => Add(parameter, AnimatorConditionMode.Equals, value, AnimatorParameterType.Int);

    /// <summary>Needs the int <paramref name="parameter"/> to differ from <paramref name="value"/>.</summary>
    public AnimatorTransition WhenNotEqual(string parameter, int value) => Add(parameter, AnimatorConditionMode.NotEqual, value, AnimatorParameterType.Int);

    /// <summary>Waits until the source has played to <paramref name="exitTime"/> (normalised; 1 = its end).</summary>
    public AnimatorTransition AtExitTime(float exitTime = 1f)
    {
        Controller.ThrowIfFrozen();
        if (!float.IsFinite(exitTime) || exitTime < 0) throw new ArgumentOutOfRangeException(nameof(exitTime));
        HasExitTime = true;
        ExitTime = exitTime;
        return this;
    }

    /// <summary>Cross-fades over <paramref name="seconds"/>.</summary>
    public AnimatorTransition Over(float seconds)
    {
        Controller.ThrowIfFrozen();
        if (!float.IsFinite(seconds) || seconds < 0) throw new ArgumentOutOfRangeException(nameof(seconds));
        Duration = seconds;
        return this;
    }

    /// <summary>Starts the destination at normalised time <paramref name="offset"/>.</summary>
    public AnimatorTransition StartingAt(float offset)
    {
        Controller.ThrowIfFrozen();
        if (!float.IsFinite(offset) || offset < 0) throw new ArgumentOutOfRangeException(nameof(offset));
        Offset = offset;
        return this;
    }

    /// <summary>Lets an any-state transition restart the state it leads to.</summary>
    public AnimatorTransition AllowSelf(bool allow = true)
    {
        Controller.ThrowIfFrozen();
        CanTransitionToSelf = allow;
        return this;
    }

    private AnimatorTransition Add(string name, AnimatorConditionMode mode, float threshold, AnimatorParameterType? required)
    {
        Controller.ThrowIfFrozen();
        var p = Controller.FindParameter(name) ?? throw new ArgumentException($"The controller has no parameter \"{name}\".", nameof(name));
        var ok = required switch
        {
            null => p.Type is AnimatorParameterType.Float or AnimatorParameterType.Int,
            _ => p.Type == required,
        };
        if (!ok) throw new ArgumentException($"The parameter \"{name}\" is a {p.Type}; this condition does not apply to it.", nameof(name));
        conditions.Add(new AnimatorCondition(p, mode, threshold));
        return this;
    }

    /// <inheritdoc />
    public override string ToString() => $"{Source?.Name ?? "Any State"} -> {Destination.Name}";
}
