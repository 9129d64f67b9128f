namespace Kalvora.Engine.Core;

/// <summary>
/// Base of everything that lives in a scene: game objects and their components.
/// Destruction is deferred to the end of the frame; until then the object still answers
/// but reports <see cref="IsDestroyed"/> once destruction was asked for.
/// </summary>
public abstract class EngineObject
{
    private string name = "";

    /// <summary>The object's name (a component reports its game object's name).</summary>
    public virtual string Name
    {
        get => name;
        set => name = value ?? "";
    }

    /// <summary>True once <see cref="Destroy(EngineObject?)"/> was called on it or its owner.</summary>
    public bool IsDestroyed
    {
        get;
        internal set
        {
            if (field == value) return;
            field = value;
            Changes?.MarkLayout();
        }
    }

    /// <summary>The change counters of the engine this object lives in, if any yet.</summary>
    internal virtual SceneChanges? Changes => null;

    /// <summary>True when the reference is set and the object has not been destroyed.</summary>
    public static bool IsAlive(EngineObject? obj) => obj is not null && !obj.IsDestroyed;

    /// <summary>Destroys the object at the end of the current frame (a game object with its children and components).</summary>
    public static void Destroy(EngineObject? obj)
    {
        if (obj is null || obj.IsDestroyed) return;
        var engine = GameEngine.Current ?? throw new InvalidOperationException("No engine is running.");
        engine.ScheduleDestroy(obj);
    }

    /// <summary>Destroys the object after <paramref name="delaySeconds"/> of game time.</summary>
    public static void Destroy(EngineObject? obj, float delaySeconds)
    {
        if (obj is null || obj.IsDestroyed) return;
        var engine = GameEngine.Current ?? throw new InvalidOperationException("No engine is running.");
        engine.ScheduleDestroy(obj, delaySeconds);
    }

    /// <summary>
    /// Copies a template: the whole hierarchy with its components. References inside the copied
    /// hierarchy are re-pointed at the copies; references outside stay as they are.
    /// </summary>
    public static GameObject Instantiate(GameObject template, Transform? parent = null, bool worldPositionStays = false)
        => Cloner.Clone(template, parent, worldPositionStays);

    /// <summary>Copies the game object of a template component and returns the copy's matching component.</summary>
    public static T Instantiate<T>(T template, Transform? parent = null, bool worldPositionStays = false) where T : Component
    {
        var copy = Cloner.Clone(template.GameObject, parent, worldPositionStays, out var map);
        _ = copy;
        return (T)map[template];
    }

    /// <summary>Every live, active component of type <typeparamref name="T"/> in the active scene, in hierarchy order.</summary>
    public static T? FindObjectOfType<T>(bool includeInactive = false) where T : class
    {
        var scene = GameEngine.Current?.Scenes.ActiveScene;
        if (scene is null) return null;
        foreach (var root in scene.RootObjects)
        {
            var found = root.GetComponentInChildren<T>(includeInactive);
            if (found is not null) return found;
        }
        return null;
    }

    /// <summary>All components of type <typeparamref name="T"/> in the active scene.</summary>
    public static List<T> FindObjectsOfType<T>(bool includeInactive = false) where T : class
    {
        var result = new List<T>();
        var scene = GameEngine.Current?.Scenes.ActiveScene;
        if (scene is null) return result;
        foreach (var root in scene.RootObjects) root.GetComponentsInChildren(includeInactive, result);
        return result;
    }

    /// <inheritdoc />
    public override string ToString() => $"{Name} ({GetType().Name})";
}
