using Kalvora.Engine.Core;

namespace Kalvora.Engine.Animation;

/// <summary>
/// A named state of a layer: plays for <see cref="Length"/> seconds (once, or looping) and writes
/// its tracks and functions of normalised time while it plays.
/// </summary>
public sealed class AnimatorState
{
    private readonly List<AnimationTrack> tracks = [];
    private readonly List<Action<GameObject, float>> functions = [];
    private readonly List<AnimatorTransition> transitions = [];
    private float speed = 1f;

    internal AnimatorState(AnimatorLayer layer, string name, float length, bool loop, int index)
    {
        Layer = layer;
        Name = name;
        FullPath = layer.Name + "." + name;
        Length = length;
        Loop = loop;
        Index = index;
        NameHash = Animator.StringToHash(name);
        FullPathHash = Animator.StringToHash(FullPath);
    }

    /// <summary>The layer the state is on.</summary>
    public AnimatorLayer Layer { get; }

    /// <summary>The short name ("RocketFly").</summary>
    public string Name { get; }

    /// <summary>The layer name and the state name ("Base Layer.RocketFly").</summary>
    public string FullPath { get; }

    /// <summary><see cref="Animator.StringToHash"/> of <see cref="Name"/>.</summary>
    public int NameHash { get; }

    /// <summary><see cref="Animator.StringToHash"/> of <see cref="FullPath"/>.</summary>
    public int FullPathHash { get; }

    /// <summary>Seconds one pass of the state takes at speed 1.</summary>
    public float Length { get; }

    /// <summary>Whether the state starts over when it reaches its end; otherwise it holds its last values.</summary>
    public bool Loop { get; }

    /// <summary>Playback rate of this state (multiplied by the animator's speed).</summary>
    public float Speed
    {
        get => speed;
        set
        {
            Layer.Controller.ThrowIfFrozen();
            if (!float.IsFinite(value)) throw new ArgumentOutOfRangeException(nameof(value));
            speed = value;
        }
    }

    /// <summary>An optional label scripts may test with <see cref="AnimatorStateInfo.IsTag"/>.</summary>
    public string? Tag { get; set; }

    /// <summary>The property tracks written while the state plays.</summary>
    public IReadOnlyList<AnimationTrack> Tracks => tracks;

    /// <summary>Functions called with the animated object and the normalised time (0..1 within a pass).</summary>
    public IReadOnlyList<Action<GameObject, float>> Functions => functions;

    /// <summary>The transitions out of this state, tried in order.</summary>
    public IReadOnlyList<AnimatorTransition> Transitions => transitions;

    internal int Index { get; }

    /// <summary>Adds a property track.</summary>
    public AnimatorState Animate(AnimationTrack track)
    {
        ArgumentNullException.ThrowIfNull(track);
        Layer.Controller.ThrowIfFrozen();
        tracks.Add(track);
        return this;
    }

    /// <summary>Adds a function of the animated object and the normalised time (0..1 within a pass).</summary>
    public AnimatorState Animate(Action<GameObject, float> function)
    {
        ArgumentNullException.ThrowIfNull(function);
        Layer.Controller.ThrowIfFrozen();
        functions.Add(function);
        return this;
    }

    /// <summary>Sets <see cref="Speed"/> and returns the state.</summary>
    public AnimatorState WithSpeed(float value)
    {
        Speed = value;
        return this;
    }

    /// <summary>Adds a transition to <paramref name="destination"/> (on the same layer); add its conditions or exit time on the result.</summary>
    public AnimatorTransition AddTransition(AnimatorState destination)
    {
        ArgumentNullException.ThrowIfNull(destination);
        Layer.Controller.ThrowIfFrozen();
        if (destination.Layer != Layer) throw new ArgumentException("A transition stays on its layer.", nameof(destination));
        var t = new AnimatorTransition(this, destination);
        transitions.Add(t);
        return t;
    }

    /// <inheritdoc />
    public override string ToString() => FullPath;
}
