using System.Runtime.ExceptionServices;
using Kalvora.Engine.Input;
using Kalvora.Engine.Rendering;
using Kalvora.Engine.Routines;
using Kalvora.Engine.Threading;
using Kalvora.Engine.Timing;

namespace Kalvora.Engine.Core;

/// <summary>
/// Runs frames. One <see cref="Step"/> is one frame, always in this order:
/// <list type="number">
/// <item>async continuations posted to the main thread since the last frame;</item>
/// <item>input (the host's snapshot becomes this frame's <see cref="InputState"/>);</item>
/// <item>fixed steps: for each step due, behaviours' FixedUpdate, then the systems' fixed step (physics, trigger enter/exit);</item>
/// <item>pending starts: Start of behaviours enabled since the last frame;</item>
/// <item>updates;</item>
/// <item>routine resumptions (waits that ended);</item>
/// <item>late updates;</item>
/// <item>animators (systems' Animate);</item>
/// <item>layout (systems' Layout);</item>
/// <item>draw (systems' Draw, back to front);</item>
/// <item>end-of-frame routines;</item>
/// <item>destruction of objects destroyed this frame (OnDisable, OnDestroy);</item>
/// <item>scene change, if one was asked for.</item>
/// </list>
/// Everything runs on the thread that calls <see cref="Step"/>.
/// </summary>
public sealed class GameEngine
{
    private static readonly AsyncLocal<GameEngine?> CurrentEngine = new();

    private readonly EngineOptions options;
    private readonly List<Behaviour?> behaviours = [];
    private readonly List<Behaviour> pendingStarts = [];
    private readonly List<EngineObject> toDestroy = [];
    private readonly List<(EngineObject Obj, double At)> delayedDestroy = [];
    private readonly List<EngineSystem> systems = [];
    private readonly Dictionary<Type, object> services = [];
    private float fixedAccumulator;
    private int holes;

    /// <summary>Creates an engine and makes it the current one on this flow of execution.</summary>
    public GameEngine(EngineOptions options)
    {
        this.options = options ?? throw new ArgumentNullException(nameof(options));
        Time = GameTime.Start(options.FixedDeltaTime);
        Scenes = new SceneManager(this);
        Routines = new RoutineScheduler(this);
        SyncContext = new MainThreadSynchronizationContext(ex => ReportException(ex, null));
        ScreenWidth = options.ScreenWidth;
        ScreenHeight = options.ScreenHeight;
        Renderer = options.Renderer;
        ClearColor = options.ClearColor;
        CurrentEngine.Value = this;
        EngineDefaults.AddSystems(this);
    }

    /// <summary>The engine of the current flow of execution, or null.</summary>
    public static GameEngine? Current => CurrentEngine.Value;

    /// <summary>The current engine; throws when none runs.</summary>
    public static GameEngine RequireCurrent() => CurrentEngine.Value ?? throw new InvalidOperationException("No engine is running.");

    /// <summary>Makes this engine current (hosts call it when they drive the engine from another flow).</summary>
    public void MakeCurrent() => CurrentEngine.Value = this;

    /// <summary>This frame's time.</summary>
    public GameTime Time { get; private set; }

    /// <summary>Global time scale (0 freezes scaled time, routines waiting for game seconds, fixed steps).</summary>
    public float TimeScale { get; set; } = 1f;

    /// <summary>Scenes by name and the active scene.</summary>
    public SceneManager Scenes { get; }

    /// <summary>The routine runner.</summary>
    public RoutineScheduler Routines { get; }

    /// <summary>Counters of changes to what the user interface lays out and draws.</summary>
    public SceneChanges Changes { get; } = new();

    /// <summary>This frame's input.</summary>
    public InputState Input { get; } = new();

    /// <summary>Where awaited tasks resume.</summary>
    public MainThreadSynchronizationContext SyncContext { get; }

    /// <summary>The renderer, or null headless without recording.</summary>
    public IRenderer? Renderer { get; set; }

    /// <summary>Screen width in pixels.</summary>
    public int ScreenWidth { get; private set; }

    /// <summary>Screen height in pixels.</summary>
    public int ScreenHeight { get; private set; }

    /// <summary>Background colour of a frame.</summary>
    public Color ClearColor { get; set; }

    /// <summary>Exceptions caught from components when not rethrowing.</summary>
    public int UnhandledExceptionCount { get; private set; }

    /// <summary>Raised for every exception caught from a component, routine or continuation.</summary>
    public event Action<Exception>? UnhandledException;

    /// <summary>
    /// Raised once when the program is about to end (its window closed, an interrupt or a shutdown
    /// signal), after the last frame: the moment to keep what must not be lost. Listeners run on
    /// the main thread, in order; one that throws does not stop the others.
    /// </summary>
    public event Action? Quitting;

    /// <summary>Whether <see cref="Quit"/> has run.</summary>
    public bool HasQuit { get; private set; }

    /// <summary>Tells the listeners of <see cref="Quitting"/> that the program ends; later calls do nothing.</summary>
    public void Quit()
    {
        if (HasQuit) return;
        HasQuit = true;
        foreach (var listener in Quitting?.GetInvocationList() ?? [])
        {
            try
            {
                ((Action)listener)();
            }
#pragma warning disable CA1031 // Every listener gets its turn to keep its data.
            catch (Exception e)
#pragma warning restore CA1031
            {
                UnhandledExceptionCount++;
                UnhandledException?.Invoke(e);
            }
        }
    }

    /// <summary>Resizes the screen (the window host calls it when the window changes).</summary>
    public void SetScreenSize(int width, int height)
    {
        ScreenWidth = Math.Max(1, width);
        ScreenHeight = Math.Max(1, height);
    }

    internal void SetFixedDeltaTime(float value)
    {
        if (value <= 0) throw new ArgumentOutOfRangeException(nameof(value));
        Time = Time with { FixedDeltaTime = value };
    }

    /// <summary>Adds a system; it runs after the ones added before it.</summary>
    public T AddSystem<T>(T system) where T : EngineSystem
    {
        system.Engine = this;
        systems.Add(system);
        return system;
    }

    /// <summary>The system of type <typeparamref name="T"/>, or null.</summary>
    public T? GetSystem<T>() where T : EngineSystem
    {
        foreach (var s in systems)
            if (s is T t) return t;
        return null;
    }

    /// <summary>Registers a host service (audio device, text metrics, camera source...).</summary>
    public void SetService<T>(T service) where T : class => services[typeof(T)] = service;

    /// <summary>A host service, or null.</summary>
    public T? GetService<T>() where T : class => services.TryGetValue(typeof(T), out var s) ? (T)s : null;

    /// <summary>Runs one frame; see the class remarks for the order.</summary>
    public void Step()
    {
        CurrentEngine.Value = this;
        var previousContext = SynchronizationContext.Current;
        SynchronizationContext.SetSynchronizationContext(SyncContext);
        try
        {
            var realDelta = Math.Max(0f, options.Clock.NextFrameDelta());
            Time = Time.Advance(realDelta, TimeScale);

            SyncContext.Drain();
            Input.Update(options.Input);
            RunFixedSteps();
            RunPendingStarts();
            RunUpdates(BehaviourCallbacks.Update);
            Routines.ResumeRoutines();
            RunUpdates(BehaviourCallbacks.LateUpdate);
            foreach (var s in systems) s.Animate(Time.DeltaTime);
            foreach (var s in systems) s.Layout();
            Draw();
            Routines.ResumeEndOfFrame();
            RunDestruction();
            ChangeSceneIfAsked();
        }
        finally
        {
            SynchronizationContext.SetSynchronizationContext(previousContext);
        }
    }

    private void RunFixedSteps()
    {
        var step = Time.FixedDeltaTime;
        fixedAccumulator += Time.DeltaTime;
        var steps = 0;
        while (fixedAccumulator >= step - 1e-6f && steps < options.MaxFixedStepsPerFrame)
        {
            fixedAccumulator -= step;
            steps++;
            RunUpdates(BehaviourCallbacks.FixedUpdate);
            foreach (var s in systems) s.FixedStep(step);
        }
        // Time that could not be simulated is dropped rather than carried into a spiral.
        if (steps == options.MaxFixedStepsPerFrame && fixedAccumulator > step) fixedAccumulator = 0;
        if (fixedAccumulator < 0) fixedAccumulator = 0;
    }

    private void RunPendingStarts()
    {
        var count = pendingStarts.Count;
        if (count == 0) return;
        var kept = 0;
        for (var i = 0; i < count; i++)
        {
            var b = pendingStarts[i];
            if (b.IsDestroyed || b.Started) continue;
            if (!b.IsActiveAndEnabled)
            {
                pendingStarts[kept++] = b;
                continue;
            }
            b.Started = true;
            try
            {
                b.Start();
            }
            catch (Exception ex)
            {
                ReportException(ex, b);
            }
        }
        // Behaviours that registered during Start wait for the next frame.
        for (var i = count; i < pendingStarts.Count; i++) pendingStarts[kept++] = pendingStarts[i];
        pendingStarts.RemoveRange(kept, pendingStarts.Count - kept);
    }

    private void RunUpdates(BehaviourCallbacks which)
    {
        var count = behaviours.Count;
        for (var i = 0; i < count; i++)
        {
            var b = behaviours[i];
            if (b is null || (b.Callbacks & which) == 0 || !b.Started || !b.InEnabledState || b.IsDestroyed) continue;
            try
            {
                switch (which)
                {
                    case BehaviourCallbacks.Update: b.Update(); break;
                    case BehaviourCallbacks.FixedUpdate: b.FixedUpdate(); break;
                    default: b.LateUpdate(); break;
                }
            }
            catch (Exception ex)
            {
                ReportException(ex, b);
            }
        }
    }

    private void Draw()
    {
        var renderer = Renderer;
        if (renderer is null) return;
        renderer.BeginFrame(ScreenWidth, ScreenHeight, ClearColor);
        foreach (var s in systems) s.Draw(renderer);
        renderer.EndFrame();
    }

    internal void Register(Behaviour b)
    {
        b.RegistryIndex = behaviours.Count;
        behaviours.Add(b);
        pendingStarts.Add(b);
    }

    internal void ScheduleDestroy(EngineObject obj)
    {
        if (!toDestroy.Contains(obj)) toDestroy.Add(obj);
    }

    internal void ScheduleDestroy(EngineObject obj, float delaySeconds)
        => delayedDestroy.Add((obj, Time.TimeSinceStart + delaySeconds));

    private void RunDestruction()
    {
        for (var i = delayedDestroy.Count - 1; i >= 0; i--)
        {
            if (delayedDestroy[i].At > Time.TimeSinceStart) continue;
            ScheduleDestroy(delayedDestroy[i].Obj);
            delayedDestroy.RemoveAt(i);
        }
        // Destroying may destroy more (OnDestroy handlers); loop until settled.
        for (var i = 0; i < toDestroy.Count; i++) DestroyNow(toDestroy[i]);
        toDestroy.Clear();
        if (holes > 64 && holes > behaviours.Count / 4) Compact();
    }

    private void ChangeSceneIfAsked()
    {
        if (Scenes.PendingScene is null) return;
        Scenes.ApplyPending();
        foreach (var s in systems) s.SceneChanged(Scenes.ActiveScene!);
    }

    internal void DestroySceneNow(Scene scene)
    {
        var roots = scene.RootObjects.ToArray();
        foreach (var root in roots) DestroyNow(root);
        toDestroy.Clear();
        delayedDestroy.Clear();
        pendingStarts.RemoveAll(static b => b.IsDestroyed);
        Compact();
    }

    private void DestroyNow(EngineObject obj)
    {
        if (obj.IsDestroyed) return;
        switch (obj)
        {
            case GameObject go:
                DestroyHierarchy(go);
                go.Transform.DetachFromParentForDestroy();
                break;
            case Transform:
                throw new InvalidOperationException("Destroy the game object, not its transform.");
            case Component c:
                DestroyComponent(c);
                c.GameObject.RemoveComponentEntry(c);
                break;
        }
    }

    private void DestroyHierarchy(GameObject go)
    {
        var t = go.Transform;
        for (var i = t.ChildCount - 1; i >= 0; i--) DestroyHierarchy(t.GetChild(i).GameObject);
        var list = go.ComponentList;
        for (var i = list.Count - 1; i >= 0; i--) DestroyComponent(list[i]);
        go.IsDestroyed = true;
    }

    private void DestroyComponent(Component c)
    {
        if (c.IsDestroyed) return;
        if (c is Behaviour b)
        {
            Routines.StopAll(b);
            if (b.InEnabledState)
            {
                b.InEnabledState = false;
                Guard(b.OnDisable, b);
            }
            if (b.Awoken) Guard(b.OnDestroy, b);
            if (b.RegistryIndex >= 0 && b.RegistryIndex < behaviours.Count && behaviours[b.RegistryIndex] == b)
            {
                behaviours[b.RegistryIndex] = null;
                holes++;
            }
        }
        c.IsDestroyed = true;
        Guard(c.OnRemoved, c);
    }

    private void Compact()
    {
        var kept = 0;
        for (var i = 0; i < behaviours.Count; i++)
        {
            var b = behaviours[i];
            if (b is null) continue;
            b.RegistryIndex = kept;
            behaviours[kept++] = b;
        }
        behaviours.RemoveRange(kept, behaviours.Count - kept);
        holes = 0;
    }

    private void Guard(Action action, EngineObject context)
    {
        try
        {
            action();
        }
        catch (Exception ex)
        {
            ReportException(ex, context);
        }
    }

    /// <summary>Handles an exception from app code: rethrown in tests, otherwise reported and the frame goes on.</summary>
    public void ReportException(Exception ex, EngineObject? context)
    {
        ArgumentNullException.ThrowIfNull(ex);
        UnhandledExceptionCount++;
        UnhandledException?.Invoke(ex);
        if (options.RethrowExceptions) ExceptionDispatchInfo.Throw(ex);
        EngineDefaults.LogException(ex, context);
    }
}
