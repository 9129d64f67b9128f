using System.Collections;
using Kalvora.Engine.Physics2D;
using Kalvora.Engine.Routines;

namespace Kalvora.Engine.Core;

/// <summary>
/// A component with a lifecycle, called by the engine in this order:
/// <list type="number">
/// <item><see cref="Awake"/> once, when the component first exists on an active object;</item>
/// <item><see cref="OnEnable"/> each time it becomes enabled on an active object;</item>
/// <item><see cref="Start"/> once, before its first <see cref="Update"/> (in the frame after it was enabled);</item>
/// <item><see cref="FixedUpdate"/> per fixed step, <see cref="Update"/> per frame, <see cref="LateUpdate"/> per frame after routines;</item>
/// <item><see cref="OnDisable"/> when disabled, deactivated or destroyed;</item>
/// <item><see cref="OnDestroy"/> once, at the end of the frame in which it was destroyed.</item>
/// </list>
/// Routines started here belong to this behaviour: they stop when it is destroyed or its object deactivated.
/// </summary>
public abstract class Behaviour : Component
{
    private bool enabled = true;
    internal bool Awoken;
    internal bool Started;
    internal bool InEnabledState;
    internal int RegistryIndex = -1;
    internal BehaviourCallbacks Callbacks;

    internal void ResetLifecycleAfterClone()
    {
        Awoken = false;
        Started = false;
        InEnabledState = false;
        RegistryIndex = -1;
    }

    /// <summary>Whether the behaviour runs; a disabled behaviour gets no updates.</summary>
    public bool Enabled
    {
        get => enabled;
        set
        {
            if (enabled == value) return;
            enabled = value;
            MarkLayout();
            GameObject.RefreshEnabledState(this);
        }
    }

    /// <summary>Enabled and on an object that is active in the hierarchy.</summary>
    public bool IsActiveAndEnabled => InEnabledState && !IsDestroyed;

    /// <summary>Called once when the behaviour first exists on an active object.</summary>
    protected internal virtual void Awake() { }

    /// <summary>Called when the behaviour becomes enabled and active.</summary>
    protected internal virtual void OnEnable() { }

    /// <summary>Called once before the first update.</summary>
    protected internal virtual void Start() { }

    /// <summary>Called once per frame.</summary>
    protected internal virtual void Update() { }

    /// <summary>Called once per fixed step, before physics.</summary>
    protected internal virtual void FixedUpdate() { }

    /// <summary>Called once per frame after updates and routine resumptions.</summary>
    protected internal virtual void LateUpdate() { }

    /// <summary>Called when the behaviour becomes disabled or inactive.</summary>
    protected internal virtual void OnDisable() { }

    /// <summary>Called once when the behaviour is destroyed.</summary>
    protected internal virtual void OnDestroy() { }

    /// <summary>A trigger collider on this object started touching <paramref name="other"/> (fixed step).</summary>
    protected internal virtual void OnTriggerEnter2D(Collider2D other) { }

    /// <summary>A trigger collider on this object stopped touching <paramref name="other"/> (fixed step).</summary>
    protected internal virtual void OnTriggerExit2D(Collider2D other) { }

    /// <summary>Starts a routine owned by this behaviour; it runs to its first wait at once.</summary>
    public Coroutine StartCoroutine(IEnumerator routine)
    {
        ArgumentNullException.ThrowIfNull(routine);
        return GameEngine.RequireCurrent().Routines.Start(this, routine);
    }

    /// <summary>Stops one routine of this behaviour.</summary>
    public void StopCoroutine(Coroutine? routine)
    {
        if (routine is not null && routine.Owner == this) routine.Stop();
    }

    /// <summary>Stops all routines of this behaviour (and its named delayed calls).</summary>
    public void StopAllCoroutines() => GameEngine.Current?.Routines.StopAll(this);

    /// <summary>Calls the parameterless method <paramref name="methodName"/> of this behaviour after <paramref name="delaySeconds"/> of game time.</summary>
    public void Invoke(string methodName, float delaySeconds)
    {
        var method = MethodLookup.Find(GetType(), methodName);
        Invoke(methodName, delaySeconds, () => method.Invoke(this, null));
    }

    /// <summary>Calls <paramref name="action"/> after <paramref name="delaySeconds"/> of game time, cancellable by <paramref name="name"/>.</summary>
    public void Invoke(string name, float delaySeconds, Action action)
        => GameEngine.RequireCurrent().Routines.StartNamed(this, name, DelayedCall(delaySeconds, action));

    /// <summary>Cancels every pending delayed call named <paramref name="name"/>.</summary>
    public void CancelInvoke(string name) => GameEngine.Current?.Routines.StopNamed(this, name);

    /// <summary>Cancels every pending delayed call of this behaviour.</summary>
    public void CancelInvoke() => GameEngine.Current?.Routines.StopNamed(this, null);

    /// <summary>Whether a delayed call named <paramref name="name"/> is pending.</summary>
    public bool IsInvoking(string name) => GameEngine.Current?.Routines.IsNamedRunning(this, name) ?? false;

    private static IEnumerator DelayedCall(float delay, Action action)
    {
        if (delay > 0) yield return new WaitForSeconds(delay);
        action();
    }
}
