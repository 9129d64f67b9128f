using Kalvora.Engine.Rendering;

namespace Kalvora.Engine.Core;

/// <summary>
/// A subsystem the frame loop calls at fixed points (physics, animators, UI layout, drawing).
/// Systems run in the order they were added.
/// </summary>
public abstract class EngineSystem
{
    /// <summary>The engine that owns the system; set when added.</summary>
    public GameEngine Engine { get; internal set; } = null!;

    /// <summary>After the behaviours' FixedUpdate in each fixed step (physics, trigger contacts).</summary>
    public virtual void FixedStep(float fixedDeltaTime) { }

    /// <summary>After late updates (animation state machines).</summary>
    public virtual void Animate(float deltaTime) { }

    /// <summary>After animation (UI layout, scroll views).</summary>
    public virtual void Layout() { }

    /// <summary>In the draw phase, back to front in the order systems were added.</summary>
    public virtual void Draw(IRenderer renderer) { }

    /// <summary>After the active scene was replaced (drop per-scene state).</summary>
    public virtual void SceneChanged(Scene scene) { }
}
