namespace Kalvora.Engine.Animation;

/// <summary>One layer of a controller: its states, its any-state transitions and the state it starts in.</summary>
public sealed class AnimatorLayer
{
    private readonly List<AnimatorState> states = [];
    private readonly List<AnimatorTransition> anyState = [];
    private AnimatorState? defaultState;

    internal AnimatorLayer(AnimatorController controller, string name, int index)
    {
        Controller = controller;
        Name = name;
        Index = index;
    }

    /// <summary>The controller.</summary>
    public AnimatorController Controller { get; }

    /// <summary>The layer's name ("Base Layer" for the first one).</summary>
    public string Name { get; }

    /// <summary>Position among the controller's layers.</summary>
    public int Index { get; }

    /// <summary>The states in the order they were added.</summary>
    public IReadOnlyList<AnimatorState> States => states;

    /// <summary>Transitions checked from whatever state plays, before the state's own.</summary>
    public IReadOnlyList<AnimatorTransition> AnyStateTransitions => anyState;

    /// <summary>The state the layer enters first: the first state added unless set.</summary>
    public AnimatorState? DefaultState
    {
        get => defaultState;
        set
        {
            Controller.ThrowIfFrozen();
            if (value is not null && value.Layer != this) throw new ArgumentException("The state is on another layer.", nameof(value));
            defaultState = value;
        }
    }

    /// <summary>Adds a state that lasts <paramref name="length"/> seconds (an empty state lasts 1 s, as a marker).</summary>
    public AnimatorState AddState(string name, float length = 1f, bool loop = false)
    {
        ArgumentException.ThrowIfNullOrEmpty(name);
        Controller.ThrowIfFrozen();
        if (!float.IsFinite(length) || length <= 0) throw new ArgumentOutOfRangeException(nameof(length), "A state lasts more than 0 seconds.");
        if (FindState(name) is not null) throw new ArgumentException($"The layer already has a state \"{name}\".", nameof(name));
        var s = new AnimatorState(this, name, length, loop, Controller.NextStateIndex());
        states.Add(s);
        defaultState ??= s;
        return s;
    }

    /// <summary>Adds a transition taken from any state of this layer.</summary>
    public AnimatorTransition AddAnyStateTransition(AnimatorState destination)
    {
        ArgumentNullException.ThrowIfNull(destination);
        Controller.ThrowIfFrozen();
        if (destination.Layer != this) throw new ArgumentException("A transition stays on its layer.", nameof(destination));
        var t = new AnimatorTransition(null, destination);
        anyState.Add(t);
        return t;
    }

    /// <summary>The state with the short name <paramref name="name"/>, or null.</summary>
    public AnimatorState? FindState(string name)
    {
        foreach (var s in states)
            if (string.Equals(s.Name, name, StringComparison.Ordinal)) return s;
        return null;
    }

    /// <inheritdoc />
    public override string ToString() => Name;
}
