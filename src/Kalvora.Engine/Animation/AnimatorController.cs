namespace Kalvora.Engine.Animation;

/// <summary>
/// A state machine definition built in code: parameters, layers and their states and transitions.
/// One controller may drive many animators; it cannot be changed once an animator uses it.
/// </summary>
/// <example>
/// <code>
/// var c = new AnimatorController("Dialog");
/// c.AddBool("Show");
/// var hidden = c.BaseLayer.AddState("Hidden");
/// var shown = c.BaseLayer.AddState("Shown", 0.3f).Animate(AnimationTrack.LocalScale().Key(0, Vector3.Zero).Key(0.3f, Vector3.One, Easing.EaseOut));
/// hidden.AddTransition(shown).WhenTrue("Show");
/// shown.AddTransition(hidden).WhenFalse("Show");
/// </code>
/// </example>
public sealed class AnimatorController
{
    /// <summary>The name of the first layer.</summary>
    public const string BaseLayerName = "Base Layer";

    private readonly List<AnimatorParameter> parameters = [];
    private readonly Dictionary<string, AnimatorParameter> byName = new(StringComparer.Ordinal);
    private readonly List<AnimatorLayer> layers = [];
    private int stateCount;

    /// <summary>A controller with one layer, <see cref="BaseLayerName"/>.</summary>
    public AnimatorController(string name = "Animator Controller")
    {
        Name = name;
        AddLayer(BaseLayerName);
    }

    /// <summary>Name for logs.</summary>
    public string Name { get; }

    /// <summary>The parameters in the order they were added.</summary>
    public IReadOnlyList<AnimatorParameter> Parameters => parameters;

    /// <summary>The layers; the first is <see cref="BaseLayer"/>.</summary>
    public IReadOnlyList<AnimatorLayer> Layers => layers;

    /// <summary>The first layer.</summary>
    public AnimatorLayer BaseLayer => layers[0];

    /// <summary>True once an animator uses the controller; it can no longer change.</summary>
    public bool IsFrozen { get; private set; }

    internal int StateCount => stateCount;

    /// <summary>Adds a layer.</summary>
    public AnimatorLayer AddLayer(string name)
    {
        ArgumentException.ThrowIfNullOrEmpty(name);
        ThrowIfFrozen();
        if (FindLayer(name) is not null) throw new ArgumentException($"The controller already has a layer \"{name}\".", nameof(name));
        var layer = new AnimatorLayer(this, name, layers.Count);
        layers.Add(layer);
        return layer;
    }

    /// <summary>Adds a bool parameter.</summary>
    public AnimatorParameter AddBool(string name, bool defaultValue = false) => AddParameter(name, AnimatorParameterType.Bool, defaultValue ? 1 : 0);

    /// <summary>Adds a trigger parameter.</summary>
    public AnimatorParameter AddTrigger(string name) => AddParameter(name, AnimatorParameterType.Trigger, 0);

    /// <summary>Adds a float parameter.</summary>
    public AnimatorParameter AddFloat(string name, float defaultValue = 0) => AddParameter(name, AnimatorParameterType.Float, defaultValue);

    /// <summary>Adds an int parameter.</summary>
    public AnimatorParameter AddInt(string name, int defaultValue = 0) => AddParameter(name, AnimatorParameterType.Int, defaultValue);

    /// <summary>The parameter called <paramref name="name"/>, or null.</summary>
    public AnimatorParameter? FindParameter(string name) => byName.GetValueOrDefault(name);

    /// <summary>The layer called <paramref name="name"/>, or null.</summary>
    public AnimatorLayer? FindLayer(string name)
    {
        foreach (var l in layers)
            if (string.Equals(l.Name, name, StringComparison.Ordinal)) return l;
        return null;
    }

    /// <summary>
    /// Finds a state by short name ("RocketFly") or by layer and name ("Base Layer.RocketFly").
    /// With <paramref name="layer"/> ≥ 0 only that layer is searched; otherwise the first layer that has it.
    /// </summary>
    public AnimatorState? FindState(string name, int layer = -1)
    {
        ArgumentNullException.ThrowIfNull(name);
        for (var i = 0; i < layers.Count; i++)
        {
            if (layer >= 0 && i != layer) continue;
            var l = layers[i];
            if (name.Length > l.Name.Length + 1 && name[l.Name.Length] == '.' && name.StartsWith(l.Name, StringComparison.Ordinal))
            {
                var s = l.FindState(name[(l.Name.Length + 1)..]);
                if (s is not null) return s;
            }
            var shortMatch = l.FindState(name);
            if (shortMatch is not null) return shortMatch;
        }
        return null;
    }

    internal void Freeze() => IsFrozen = true;

    internal void ThrowIfFrozen()
    {
        if (IsFrozen) throw new InvalidOperationException($"The animator controller \"{Name}\" is in use and can no longer change.");
    }

    internal int NextStateIndex() => stateCount++;

    private AnimatorParameter AddParameter(string name, AnimatorParameterType type, float value)
    {
        ArgumentException.ThrowIfNullOrEmpty(name);
        ThrowIfFrozen();
        if (byName.ContainsKey(name)) throw new ArgumentException($"The controller already has a parameter \"{name}\".", nameof(name));
        var p = new AnimatorParameter(name, type, value, parameters.Count);
        parameters.Add(p);
        byName[name] = p;
        return p;
    }

    /// <inheritdoc />
    public override string ToString() => Name;
}
