using Kalvora.Engine.Core;
using Kalvora.Engine.Logging;

namespace Kalvora.Engine.Animation;

/// <summary>
/// The running state of one <see cref="AnimatorController"/>: parameter values and, per layer,
/// the current state, its normalised time and any transition in progress. <see cref="Step"/>
/// advances time, takes at most one transition per layer, and writes the tracks to
/// <see cref="Target"/> when one is set. No allocation per step.
/// </summary>
public sealed class AnimatorStateMachine
{
    private static readonly object Unbound = new();

    private readonly float[] values;
    private readonly LayerRuntime[] layers;
    private readonly object?[]?[] bindings;
    private GameObject? target;

    /// <summary>A machine in the controller's default states with default parameter values.</summary>
    public AnimatorStateMachine(AnimatorController controller, GameObject? target = null)
    {
        ArgumentNullException.ThrowIfNull(controller);
        controller.Freeze();
        Controller = controller;
        values = new float[controller.Parameters.Count];
        layers = new LayerRuntime[controller.Layers.Count];
        bindings = new object?[]?[controller.StateCount];
        this.target = target;
        Reset();
    }

    /// <summary>The definition.</summary>
    public AnimatorController Controller { get; }

    /// <summary>The object tracks and functions write to; null runs the machine without writing anything.</summary>
    public GameObject? Target
    {
        get => target;
        set
        {
            target = value;
            Array.Clear(bindings);
        }
    }

    /// <summary>Multiplies every state's speed.</summary>
    public float Speed { get; set; } = 1f;

    /// <summary>Back to the default states at time 0 and the default parameter values.</summary>
    public void Reset()
    {
        var ps = Controller.Parameters;
        for (var i = 0; i < values.Length; i++) values[i] = ps[i].Type == AnimatorParameterType.Trigger ? 0 : ps[i].DefaultValue;
        for (var i = 0; i < layers.Length; i++) layers[i] = new LayerRuntime { Current = Controller.Layers[i].DefaultState };
    }

    /// <summary>Sets a bool parameter.</summary>
    public void SetBool(string name, bool value) => Set(name, AnimatorParameterType.Bool, value ? 1 : 0);

    /// <summary>Reads a bool parameter (false when there is none).</summary>
    public bool GetBool(string name) => Get(name, AnimatorParameterType.Bool) != 0;

    /// <summary>Sets a trigger: it stays set until a transition consumes it.</summary>
    public void SetTrigger(string name) => Set(name, AnimatorParameterType.Trigger, 1);

    /// <summary>Clears a trigger.</summary>
    public void ResetTrigger(string name) => Set(name, AnimatorParameterType.Trigger, 0);

    /// <summary>Whether a trigger is set.</summary>
    public bool IsTriggerSet(string name) => Get(name, AnimatorParameterType.Trigger) != 0;

    /// <summary>Sets a float parameter.</summary>
    public void SetFloat(string name, float value) => Set(name, AnimatorParameterType.Float, value);

    /// <summary>Reads a float parameter.</summary>
    public float GetFloat(string name) => Get(name, AnimatorParameterType.Float);

    /// <summary>Sets an int parameter.</summary>
    public void SetInteger(string name, int value) => Set(name, AnimatorParameterType.Int, value);

    /// <summary>Reads an int parameter.</summary>
    public int GetInteger(string name) => (int)Get(name, AnimatorParameterType.Int);

    /// <summary>What layer <paramref name="layer"/> plays (during a transition: the state it leaves).</summary>
    public AnimatorStateInfo GetCurrentStateInfo(int layer)
    {
        if ((uint)layer >= (uint)layers.Length) return default;
        return new AnimatorStateInfo(layers[layer].Current, layers[layer].Time, Speed);
    }

    /// <summary>The state a transition on <paramref name="layer"/> leads to (no state when none is in progress).</summary>
    public AnimatorStateInfo GetNextStateInfo(int layer)
    {
        if ((uint)layer >= (uint)layers.Length || layers[layer].Next is null) return default;
        return new AnimatorStateInfo(layers[layer].Next, layers[layer].NextTime, Speed);
    }

    /// <summary>Whether a cross-fade is in progress on <paramref name="layer"/>.</summary>
    public bool IsInTransition(int layer) => (uint)layer < (uint)layers.Length && layers[layer].Next is not null;

    /// <summary>
    /// Jumps to a state at once, cancelling any transition. <paramref name="stateName"/> is a short
    /// name or "Layer.State"; <paramref name="layer"/> -1 takes the first layer that has it.
    /// With <paramref name="normalizedTime"/> left at negative infinity a state that already plays
    /// keeps its time and any other starts at 0. Returns false (and logs) when there is no such state.
    /// </summary>
    public bool Play(string stateName, int layer = -1, float normalizedTime = float.NegativeInfinity)
    {
        var state = Controller.FindState(stateName, layer);
        if (state is null)
        {
            Log.Warning("Animator {0}: there is no state \"{1}\"", Controller.Name, stateName);
            return false;
        }
        Play(state, normalizedTime);
        return true;
    }

    /// <summary>Jumps to <paramref name="state"/> (see <see cref="Play(string, int, float)"/>).</summary>
    public void Play(AnimatorState state, float normalizedTime = float.NegativeInfinity)
    {
        ArgumentNullException.ThrowIfNull(state);
        if (state.Layer.Controller != Controller) throw new ArgumentException("The state belongs to another controller.", nameof(state));
        ref var l = ref layers[state.Layer.Index];
        float time;
        if (float.IsNegativeInfinity(normalizedTime)) time = l.Current == state && l.Next is null ? l.Time : 0f;
        else time = float.IsFinite(normalizedTime) ? normalizedTime : 0f;
        l = new LayerRuntime { Current = state, Time = time, PreviousTime = time };
    }

    /// <summary>Advances <paramref name="deltaTime"/> seconds: time, then transitions, then writes.</summary>
    public void Step(float deltaTime)
    {
        if (!(deltaTime >= 0) || float.IsInfinity(deltaTime)) deltaTime = 0;
        for (var i = 0; i < layers.Length; i++) StepLayer(ref layers[i], deltaTime);
        if (target is null) return;
        for (var i = 0; i < layers.Length; i++)
        {
            ref var l = ref layers[i];
            if (l.Current is null) continue;
            Write(l.Current, l.Time, 1f);
            if (l.Next is not null) Write(l.Next, l.NextTime, l.Duration <= 0 ? 1f : Math.Clamp(l.Elapsed / l.Duration, 0f, 1f));
        }
    }

    private void StepLayer(ref LayerRuntime l, float dt)
    {
        if (l.Current is null) return;
        l.PreviousTime = l.Time;
        l.Time += Advance(l.Current, dt);
        if (l.Next is not null)
        {
            l.NextTime += Advance(l.Next, dt);
            l.Elapsed += dt;
            if (l.Elapsed < l.Duration) return;
            l = new LayerRuntime { Current = l.Next, Time = l.NextTime, PreviousTime = l.NextTime };
        }

        var t = FindTransition(l);
        if (t is null) return;
        Consume(t);
        var offset = t.Offset;
        if (t.Duration <= 0) l = new LayerRuntime { Current = t.Destination, Time = offset, PreviousTime = offset };
        else
        {
            l.Next = t.Destination;
            l.NextTime = offset;
            l.Elapsed = 0;
            l.Duration = t.Duration;
        }
    }

    private float Advance(AnimatorState s, float dt) => dt * Speed * s.Speed / s.Length;

    private AnimatorTransition? FindTransition(in LayerRuntime l)
    {
        var current = l.Current!;
        var any = current.Layer.AnyStateTransitions;
        for (var i = 0; i < any.Count; i++)
        {
            var t = any[i];
            if (t.Destination == current && !t.CanTransitionToSelf) continue;
            if (CanTake(t, l)) return t;
        }
        var own = current.Transitions;
        for (var i = 0; i < own.Count; i++)
            if (CanTake(own[i], l)) return own[i];
        return null;
    }

    private bool CanTake(AnimatorTransition t, in LayerRuntime l)
    {
        if (t.HasExitTime && !ExitReached(t.ExitTime, l)) return false;
        var cs = t.Conditions;
        for (var i = 0; i < cs.Count; i++)
            if (!cs[i].IsMet(values[cs[i].Parameter.Index])) return false;
        return true;
    }

    private static bool ExitReached(float exit, in LayerRuntime l)
    {
        if (l.Current!.Loop && exit < 1f)
            return MathF.Floor(l.Time - exit) > MathF.Floor(l.PreviousTime - exit);
        return l.Time >= exit;
    }

    private void Consume(AnimatorTransition t)
    {
        var cs = t.Conditions;
        for (var i = 0; i < cs.Count; i++)
            if (cs[i].Parameter.Type == AnimatorParameterType.Trigger) values[cs[i].Parameter.Index] = 0;
    }

    private void Write(AnimatorState s, float normalizedTime, float weight)
    {
        var go = target!;
        var local = s.Loop ? normalizedTime - MathF.Floor(normalizedTime) : Math.Clamp(normalizedTime, 0f, 1f);
        var tracks = s.Tracks;
        if (tracks.Count > 0)
        {
            var bound = bindings[s.Index] ??= new object?[tracks.Count];
            var seconds = local * s.Length;
            for (var i = 0; i < tracks.Count; i++)
            {
                var b = bound[i];
                if (b is null)
                {
                    b = tracks[i].Bind(go) ?? Unbound;
                    bound[i] = b;
                    if (b == Unbound) Log.Warning("Animator {0} on {1}: state {2} animates {3}, which is not there", Controller.Name, go.Name, s.FullPath, tracks[i].Path ?? "a missing component");
                }
                if (b != Unbound && !(b is EngineObject eo && eo.IsDestroyed)) tracks[i].Apply(b, seconds, weight);
            }
        }
        var fs = s.Functions;
        for (var i = 0; i < fs.Count; i++) fs[i](go, local);
    }

    private void Set(string name, AnimatorParameterType type, float value)
    {
        var p = Lookup(name, type);
        if (p is not null) values[p.Index] = value;
    }

    private float Get(string name, AnimatorParameterType type)
    {
        var p = Lookup(name, type);
        return p is null ? 0f : values[p.Index];
    }

    private AnimatorParameter? Lookup(string name, AnimatorParameterType type)
    {
        var p = Controller.FindParameter(name);
        if (p is null)
        {
            Log.Warning("Animator {0}: there is no parameter \"{1}\"", Controller.Name, name);
            return null;
        }
        if (p.Type != type)
        {
            Log.Warning("Animator {0}: the parameter \"{1}\" is a {2}, not a {3}", Controller.Name, name, p.Type, type);
            return null;
        }
        return p;
    }

    private struct LayerRuntime
    {
        public AnimatorState? Current;
        public float Time;
        public float PreviousTime;
        public AnimatorState? Next;
        public float NextTime;
        public float Elapsed;
        public float Duration;
    }
}
