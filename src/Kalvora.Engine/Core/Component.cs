namespace Kalvora.Engine.Core;

/// <summary>
/// A piece of a game object. Plain components (transforms, colliders, images) have no
/// lifecycle of their own beyond <see cref="OnAdded"/> and <see cref="OnRemoved"/>;
/// <see cref="Behaviour"/> adds the per-frame lifecycle.
/// </summary>
public abstract class Component : EngineObject
{
    private GameObject? gameObject;

    /// <summary>The object this component is attached to.</summary>
    public GameObject GameObject => gameObject ?? throw new InvalidOperationException("Component is not attached.");

    internal void Attach(GameObject owner) => gameObject = owner;

    /// <inheritdoc />
    internal override SceneChanges? Changes => gameObject?.Engine.Changes;

    /// <summary>Tells the user interface that something its layout reads has changed.</summary>
    internal void MarkLayout() => gameObject?.Engine.Changes.MarkLayout();

    /// <summary>Tells the user interface that something was moved, turned, scaled or faded.</summary>
    internal void MarkPlacement() => gameObject?.Engine.Changes.MarkPlacement();

    /// <summary>Sets <paramref name="field"/> and marks layout when the value differs.</summary>
    internal void SetLayout<T>(ref T field, T value)
    {
        if (EqualityComparer<T>.Default.Equals(field, value)) return;
        field = value;
        MarkLayout();
    }

    /// <summary>Sets <paramref name="field"/> and marks placement when the value differs.</summary>
    internal void SetPlacement<T>(ref T field, T value)
    {
        if (EqualityComparer<T>.Default.Equals(field, value)) return;
        field = value;
        MarkPlacement();
    }

    internal Component CloneShallow()
    {
        var copy = (Component)MemberwiseClone();
        copy.gameObject = null;
        copy.IsDestroyed = false;
        return copy;
    }

    /// <summary>The object's transform.</summary>
    public Transform Transform => GameObject.Transform;

    /// <inheritdoc />
    public override string Name
    {
        get => gameObject?.Name ?? "";
        set => GameObject.Name = value;
    }

    /// <summary>The object's tag.</summary>
    public string Tag => GameObject.Tag;

    /// <summary>Whether the object's tag equals <paramref name="tag"/>.</summary>
    public bool CompareTag(string tag) => GameObject.CompareTag(tag);

    /// <summary>The first component of type <typeparamref name="T"/> on the same object.</summary>
    public T? GetComponent<T>() where T : class => GameObject.GetComponent<T>();

    /// <summary>The first component of type <typeparamref name="T"/> on this object or below.</summary>
    public T? GetComponentInChildren<T>(bool includeInactive = false) where T : class
        => GameObject.GetComponentInChildren<T>(includeInactive);

    /// <summary>The first component of type <typeparamref name="T"/> on this object or above.</summary>
    public T? GetComponentInParent<T>() where T : class => GameObject.GetComponentInParent<T>();

    /// <summary>All components of type <typeparamref name="T"/> on this object and below.</summary>
    public T[] GetComponentsInChildren<T>(bool includeInactive = false) where T : class
        => GameObject.GetComponentsInChildren<T>(includeInactive);

    /// <summary>Called once when the component is attached, before anything else sees it.</summary>
    protected internal virtual void OnAdded() { }

    /// <summary>Called when the component is destroyed (after <see cref="Behaviour"/>'s OnDestroy).</summary>
    protected internal virtual void OnRemoved() { }

    /// <summary>Called when the object becomes active or inactive in the hierarchy.</summary>
    protected internal virtual void OnHierarchyActiveChanged(bool active) { }

    /// <summary>
    /// Called on the copy after <see cref="EngineObject.Instantiate(GameObject, Transform?, bool)"/>
    /// shallow-copied and re-pointed its fields. Override to deep-copy private state.
    /// </summary>
    protected internal virtual void OnCloned(Component original) { }
}
