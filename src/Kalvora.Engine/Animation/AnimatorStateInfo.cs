namespace Kalvora.Engine.Animation;

/// <summary>What a layer is playing: the state and how far it has got.</summary>
public readonly struct AnimatorStateInfo
{
    internal AnimatorStateInfo(AnimatorState? state, float normalizedTime, float speedMultiplier)
    {
        State = state;
        NormalizedTime = normalizedTime;
        SpeedMultiplier = speedMultiplier;
    }

    /// <summary>The state, or null when the layer has none (no controller, empty layer).</summary>
    public AnimatorState? State { get; }

    /// <summary>Passes played: 0.5 is halfway through the first pass; keeps growing past 1.</summary>
    public float NormalizedTime { get; }

    /// <summary>The state's length in seconds (0 without a state).</summary>
    public float Length => State?.Length ?? 0f;

    /// <summary>The state's own speed.</summary>
    public float Speed => State?.Speed ?? 0f;

    /// <summary>The animator's speed.</summary>
    public float SpeedMultiplier { get; }

    /// <summary>Whether the state loops.</summary>
    public bool Loop => State?.Loop ?? false;

    /// <summary>The short name's hash (<see cref="Animator.StringToHash"/>).</summary>
    public int ShortNameHash => State?.NameHash ?? 0;

    /// <summary>The full path's hash.</summary>
    public int FullPathHash => State?.FullPathHash ?? 0;

    /// <summary>True when the state is called <paramref name="name"/>, by short name or by "Layer.State" path.</summary>
    public bool IsName(string name)
        => State is not null && (string.Equals(State.Name, name, StringComparison.Ordinal) || string.Equals(State.FullPath, name, StringComparison.Ordinal));

    /// <summary>True when the state's tag is <paramref name="tag"/>.</summary>
    public bool IsTag(string tag) => State?.Tag is { } t && string.Equals(t, tag, StringComparison.Ordinal);

    /// <inheritdoc />
    public override string ToString() => State is null ? "(none)" : $"{State.FullPath} @ {NormalizedTime:0.###}";
}
