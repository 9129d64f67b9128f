namespace Kalvora.Engine.Core;

/// <summary>
/// An object in a scene: a name, a tag, a layer, an active flag, a transform (its place in the
/// hierarchy) and components. Created objects join the engine's active scene.
/// </summary>
public sealed class GameObject : EngineObject
{
    private readonly List<Component> components = new(4);
    private bool activeSelf = true;
    private bool activeInHierarchy;
    private string tag = Tags.Untagged;

    /// <summary>Creates an object in the active scene, with a plain transform.</summary>
    public GameObject(string name = "GameObject") : this(name, null) { }

    /// <summary>Creates an object in the active scene under <paramref name="parent"/>.</summary>
    public GameObject(string name, Transform? parent)
    {
        Name = name;
        Engine = GameEngine.RequireCurrent();
        var transform = new Transform();
        transform.Attach(this);
        components.Add(transform);
        Transform = transform;
        Scene = Engine.Scenes.ActiveScene ?? throw new InvalidOperationException("No scene is loaded.");
        if (parent is null)
        {
            Scene.AddRoot(this);
            activeInHierarchy = true;
        }
        else
        {
            Scene = parent.GameObject.Scene;
            transform.SetParent(parent, false);
        }
    }

    /// <summary>The engine that runs the object.</summary>
    public GameEngine Engine { get; }

    /// <inheritdoc />
    internal override SceneChanges? Changes => Engine?.Changes;

    /// <summary>The scene the object belongs to.</summary>
    public Scene Scene { get; internal set; }

    /// <summary>The object's transform (a <c>RectTransform</c> for UI elements).</summary>
    public Transform Transform { get; private set; }

    /// <summary>The components in the order they were added; the transform first.</summary>
    public IReadOnlyList<Component> Components => components;

    /// <summary>The object's tag; "Untagged" unless set.</summary>
    public string Tag
    {
        get => tag;
        set => tag = string.IsNullOrEmpty(value) ? Tags.Untagged : value;
    }

    /// <summary>The object's layer (0 to 31); see <see cref="Layers"/>.</summary>
    public int Layer { get; set; }

    /// <summary>The object's own active flag.</summary>
    public bool ActiveSelf => activeSelf;

    /// <summary>Active and every ancestor active.</summary>
    public bool ActiveInHierarchy => activeInHierarchy && !IsDestroyed;

    /// <summary>Whether the tag equals <paramref name="value"/>.</summary>
    public bool CompareTag(string value) => string.Equals(tag, value, StringComparison.Ordinal);

    /// <summary>Activates or deactivates the object and, through it, its children.</summary>
    public void SetActive(bool value)
    {
        if (activeSelf == value) return;
        activeSelf = value;
        var parentActive = Transform.Parent is null || Transform.Parent.GameObject.activeInHierarchy;
        UpdateHierarchyActive(parentActive);
    }

    internal void UpdateHierarchyActive(bool parentActive)
    {
        var now = parentActive && activeSelf;
        if (now == activeInHierarchy) return;
        activeInHierarchy = now;
        Engine.Changes.MarkLayout();
        for (var i = 0; i < components.Count; i++)
        {
            var c = components[i];
            c.OnHierarchyActiveChanged(now);
            if (c is Behaviour b) RefreshEnabledState(b);
        }
        var t = Transform;
        for (var i = 0; i < t.ChildCount; i++) t.GetChild(i).GameObject.UpdateHierarchyActive(now);
    }

    internal void RefreshEnabledState(Behaviour b)
    {
        if (b.IsDestroyed) return;
        var shouldRun = activeInHierarchy && b.Enabled && !IsDestroyed;
        if (shouldRun && !b.Awoken)
        {
            b.Awoken = true;
            Engine.Register(b);
            b.Awake();
            if (b.IsDestroyed || !(activeInHierarchy && b.Enabled)) return;
        }
        if (shouldRun == b.InEnabledState) return;
        b.InEnabledState = shouldRun;
        Engine.Changes.MarkLayout();
        if (shouldRun) b.OnEnable();
        else
        {
            // A deactivated object's routines end, as they would with the object.
            if (!activeInHierarchy) Engine.Routines.StopAll(b);
            b.OnDisable();
        }
    }

    /// <summary>Adds a component of type <typeparamref name="T"/>. Adding a transform subtype replaces the plain transform.</summary>
    public T AddComponent<T>() where T : Component, new() => (T)AddComponent(new T());

    /// <summary>Adds a component instance that is not yet attached.</summary>
    public Component AddComponent(Component component)
    {
        ArgumentNullException.ThrowIfNull(component);
        component.Attach(this);
        if (component is Transform newTransform)
        {
            if (Transform.GetType() != typeof(Transform))
                throw new InvalidOperationException($"{Name} already has a {Transform.GetType().Name}.");
            newTransform.TakeOver(Transform);
            components[0] = newTransform;
            Transform = newTransform;
            Engine.Changes.MarkLayout();
            newTransform.OnAdded();
            return newTransform;
        }
        components.Add(component);
        Engine.Changes.MarkLayout();
        if (component is Behaviour b) b.Callbacks = BehaviourCallbackCache.For(b.GetType());
        component.OnAdded();
        if (component is Behaviour behaviour) RefreshEnabledState(behaviour);
        return component;
    }

    /// <summary>The first component of type <typeparamref name="T"/>, or null.</summary>
    public T? GetComponent<T>() where T : class
    {
        for (var i = 0; i < components.Count; i++)
            if (components[i] is T t && !components[i].IsDestroyed) return t;
        return null;
    }

    /// <summary>Finds a component of type <typeparamref name="T"/>; false when there is none.</summary>
    public bool TryGetComponent<T>(out T component) where T : class
    {
        component = GetComponent<T>()!;
        return component is not null;
    }

    /// <summary>All components of type <typeparamref name="T"/> on this object.</summary>
    public T[] GetComponents<T>() where T : class
    {
        var list = new List<T>();
        for (var i = 0; i < components.Count; i++)
            if (components[i] is T t && !components[i].IsDestroyed) list.Add(t);
        return list.ToArray();
    }

    /// <summary>The first component of type <typeparamref name="T"/> on this object or a descendant, depth first.</summary>
    public T? GetComponentInChildren<T>(bool includeInactive = false) where T : class
    {
        if (!includeInactive && !ActiveInHierarchy) return null;
        var own = GetComponent<T>();
        if (own is not null) return own;
        var t = Transform;
        for (var i = 0; i < t.ChildCount; i++)
        {
            var found = t.GetChild(i).GameObject.GetComponentInChildren<T>(includeInactive);
            if (found is not null) return found;
        }
        return null;
    }

    /// <summary>All components of type <typeparamref name="T"/> on this object and its descendants, depth first.</summary>
    public T[] GetComponentsInChildren<T>(bool includeInactive = false) where T : class
    {
        var list = new List<T>();
        GetComponentsInChildren(includeInactive, list);
        return list.ToArray();
    }

    /// <summary>Appends all components of type <typeparamref name="T"/> here and below to <paramref name="results"/>.</summary>
    public void GetComponentsInChildren<T>(bool includeInactive, List<T> results) where T : class
    {
        if (IsDestroyed || (!includeInactive && !ActiveInHierarchy)) return;
        for (var i = 0; i < components.Count; i++)
            if (components[i] is T t && !components[i].IsDestroyed) results.Add(t);
        var tr = Transform;
        for (var i = 0; i < tr.ChildCount; i++) tr.GetChild(i).GameObject.GetComponentsInChildren(includeInactive, results);
    }

    /// <summary>The first component of type <typeparamref name="T"/> on this object or an ancestor.</summary>
    public T? GetComponentInParent<T>() where T : class
    {
        for (var t = Transform; t is not null; t = t.Parent)
        {
            var c = t.GameObject.GetComponent<T>();
            if (c is not null) return c;
        }
        return null;
    }

    /// <summary>
    /// Finds an active object in the active scene by name, or by a path of names separated by "/"
    /// (a leading "/" anchors the path at a root object).
    /// </summary>
    public static GameObject? Find(string nameOrPath)
    {
        var scene = GameEngine.Current?.Scenes.ActiveScene;
        return scene?.Find(nameOrPath);
    }

    /// <summary>The first active object with the tag, or null.</summary>
    public static GameObject? FindWithTag(string tag)
    {
        var scene = GameEngine.Current?.Scenes.ActiveScene;
        if (scene is null) return null;
        var list = new List<GameObject>();
        scene.CollectWithTag(tag, list, firstOnly: true);
        return list.Count > 0 ? list[0] : null;
    }

    /// <summary>All active objects with the tag.</summary>
    public static GameObject[] FindGameObjectsWithTag(string tag)
    {
        var scene = GameEngine.Current?.Scenes.ActiveScene;
        if (scene is null) return [];
        var list = new List<GameObject>();
        scene.CollectWithTag(tag, list, firstOnly: false);
        return list.ToArray();
    }

    internal List<Component> ComponentList => components;

    // The copy is inactive while it is wired; activation wakes its behaviours afterwards.
    internal void ComponentListAddWithoutWaking(Component c)
    {
        c.Attach(this);
        components.Add(c);
        Engine.Changes.MarkLayout();
        if (c is Behaviour b) b.Callbacks = BehaviourCallbackCache.For(b.GetType());
        c.OnAdded();
    }

    internal void RemoveComponentEntry(Component c)
    {
        components.Remove(c);
        Engine.Changes.MarkLayout();
    }
}
