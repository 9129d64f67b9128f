using Kalvora.Engine.Core;
using Kalvora.Engine.Logging;

namespace Kalvora.Engine.Animation;

/// <summary>
/// Runs an <see cref="AnimatorController"/> on its object. The <see cref="AnimatorSystem"/> steps it
/// once per frame after late updates, with scaled time or, in <see cref="AnimatorUpdateMode.UnscaledTime"/>,
/// real time. Disabling the component freezes it where it is (no time passes, nothing is written);
/// deactivating its object resets it to the default states and parameter values unless
/// <see cref="KeepStateOnDisable"/> is set.
/// </summary>
public sealed class Animator : Behaviour
{
    private AnimatorController? controller;
    private AnimatorStateMachine? machine;
    private AnimatorSystem? system;
    private bool resetOnActivate;
    private float speed = 1f;

    internal int SystemIndex = -1;

    /// <summary>The state machine definition; setting it starts over in its default states.</summary>
    public AnimatorController? Controller
    {
        get => controller;
        set
        {
            controller = value;
            machine = value is null ? null : new AnimatorStateMachine(value, GameObject) { Speed = speed };
        }
    }

    /// <summary>The running state (parameters, states, times), or null without a controller.</summary>
    public AnimatorStateMachine? StateMachine => machine;

    /// <summary>Which frame time the animator follows.</summary>
    public AnimatorUpdateMode UpdateMode { get; set; }

    /// <summary>Playback rate of every state.</summary>
    public float Speed
    {
        get => speed;
        set
        {
            speed = value;
            if (machine is not null) machine.Speed = value;
        }
    }

    /// <summary>Keep states, times and parameters when the object is deactivated (off: reset, as a fresh object would be).</summary>
    public bool KeepStateOnDisable { get; set; }

    /// <summary>The number of layers (0 without a controller).</summary>
    public int LayerCount => controller?.Layers.Count ?? 0;

    /// <summary>Sets a bool parameter.</summary>
    public void SetBool(string name, bool value) => Machine()?.SetBool(name, value);

    /// <summary>Reads a bool parameter.</summary>
    public bool GetBool(string name) => Machine()?.GetBool(name) ?? false;

    /// <summary>Sets a trigger; it stays set until a transition consumes it.</summary>
    public void SetTrigger(string name) => Machine()?.SetTrigger(name);

    /// <summary>Clears a trigger.</summary>
    public void ResetTrigger(string name) => Machine()?.ResetTrigger(name);

    /// <summary>Sets a float parameter.</summary>
    public void SetFloat(string name, float value) => Machine()?.SetFloat(name, value);

    /// <summary>Reads a float parameter.</summary>
    public float GetFloat(string name) => Machine()?.GetFloat(name) ?? 0f;

    /// <summary>Sets an int parameter.</summary>
    public void SetInteger(string name, int value) => Machine()?.SetInteger(name, value);

    /// <summary>Reads an int parameter.</summary>
    public int GetInteger(string name) => Machine()?.GetInteger(name) ?? 0;

    /// <summary>
    /// Jumps to a state ("RocketFly" or "Base Layer.RocketFly") on <paramref name="layer"/> (-1: the first layer
    /// that has it) at <paramref name="normalizedTime"/> (left out: a state already playing keeps its time, another starts at 0).
    /// </summary>
    public void Play(string stateName, int layer = -1, float normalizedTime = float.NegativeInfinity)
        => Machine()?.Play(stateName, layer, normalizedTime);

    /// <summary>What <paramref name="layer"/> plays (during a transition: the state it leaves).</summary>
    public AnimatorStateInfo GetCurrentAnimatorStateInfo(int layer) => machine?.GetCurrentStateInfo(layer) ?? default;

    /// <summary>The state a transition on <paramref name="layer"/> leads to.</summary>
    public AnimatorStateInfo GetNextAnimatorStateInfo(int layer) => machine?.GetNextStateInfo(layer) ?? default;

    /// <summary>Whether <paramref name="layer"/> is cross-fading.</summary>
    public bool IsInTransition(int layer) => machine?.IsInTransition(layer) ?? false;

    /// <summary>Advances the animator by <paramref name="deltaTime"/> seconds now, whatever its update mode (the system calls this each frame).</summary>
    public void Advance(float deltaTime)
    {
        if (machine is null) return;
        if (resetOnActivate)
        {
            resetOnActivate = false;
            machine.Reset();
        }
        machine.Step(deltaTime);
    }

    /// <summary>The same hash for the same text in every run (FNV-1a), for state and parameter ids.</summary>
    public static int StringToHash(string name)
    {
        ArgumentNullException.ThrowIfNull(name);
        unchecked
        {
            var h = 2166136261u;
            foreach (var ch in name)
            {
                h = (h ^ ch) * 16777619u;
            }
            return (int)h;
        }
    }

    /// <inheritdoc />
    protected internal override void OnEnable()
    {
        system = GameObject.Engine.GetSystem<AnimatorSystem>();
        system?.Add(this);
    }

    /// <inheritdoc />
    protected internal override void OnDisable()
    {
        system?.Remove(this);
        system = null;
    }

    /// <inheritdoc />
    protected internal override void OnHierarchyActiveChanged(bool active)
    {
        if (!active && !KeepStateOnDisable) resetOnActivate = true;
    }

    /// <inheritdoc />
    protected internal override void OnCloned(Component original)
    {
        system = null;
        SystemIndex = -1;
        resetOnActivate = false;
        Controller = controller;
    }

    private AnimatorStateMachine? Machine()
    {
        if (machine is null) Log.Warning("The animator on {0} has no controller", GameObject.Name);
        return machine;
    }
}
