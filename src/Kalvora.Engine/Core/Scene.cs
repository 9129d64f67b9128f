/*
 * Keeps the ordered list of a scene's parentless objects and searches the object trees below them.
 * GameObject's constructor and Transform's parenting methods add, remove and move entries as
 * objects gain or lose a parent, and these edits mark the engine's layout as changed. Lookups by
 * name, path or tag take the roots in order, go down through child transforms, and yield only
 * objects that are active in the hierarchy.
 */
namespace Kalvora.Engine.Core;

/// <summary>A loaded scene: its name and its root objects in order.</summary>
public sealed class Scene
{
    private readonly List<GameObject> roots = [];

    internal Scene(string name) => Name = name;

    /// <summary>The name the scene was loaded by.</summary>
    public string Name { get; }

    /// <summary>True until the scene is replaced.</summary>
    public bool IsLoaded { get; internal set; } = true;

    /// <summary>The root objects in sibling order.</summary>
    public IReadOnlyList<GameObject> RootObjects => roots;

    internal void AddRoot(GameObject go)
    {
        // An object already listed keeps its place, so a repeated call cannot make searches visit
        // it twice.
        if (!roots.Contains(go)) roots.Add(go);
        go.Engine.Changes.MarkLayout();
    }

    internal void RemoveRoot(GameObject go)
    {
        roots.Remove(go);
        go.Engine.Changes.MarkLayout();
    }

    internal int RootIndexOf(GameObject go) => roots.IndexOf(go);

    internal void MoveRoot(GameObject go, int index)
    {
        roots.Remove(go);
        // The count is read after the removal: with three roots, int.MaxValue clamps to 2, which
        // appends.
        roots.Insert(Math.Clamp(index, 0, roots.Count), go);
        go.Engine.Changes.MarkLayout();
    }

    /// <summary>Finds an active object by name (anywhere) or by a "/"-separated path of names.</summary>
    public GameObject? Find(string nameOrPath)
    {
        if (nameOrPath.Contains('/'))
        {
            // "/A/B/C" becomes "A/B/C": root "A", then "B/C" for Transform.Find. "/A" leaves no
            // slash, so the root itself is the candidate.
            var path = nameOrPath.TrimStart('/');
            var first = path.IndexOf('/');
            var rootName = first < 0 ? path : path[..first];
            foreach (var root in roots)
            {
                if (root.Name != rootName || root.IsDestroyed) continue;
                var t = first < 0 ? root.Transform : root.Transform.Find(path[(first + 1)..]);
                // Transform.Find also returns inactive objects, hence this check; a failed hit
                // moves on to the next root of that name.
                if (t is not null && t.GameObject.ActiveInHierarchy) return t.GameObject;
            }
            if (nameOrPath.StartsWith('/')) return null;
            // Not anchored at a root: accept the path below any object.
            foreach (var root in roots)
            {
                var found = FindPathBelow(root.Transform, path);
                if (found is not null) return found;
            }
            return null;
        }
        foreach (var root in roots)
        {
            var found = FindByName(root, nameOrPath);
            if (found is not null) return found;
        }
        return null;
    }

    /// <summary>
    /// Tries the path relative to this transform, then to each descendant, so "B/C" also matches
    /// A/B/C.
    /// </summary>
    private static GameObject? FindPathBelow(Transform t, string path)
    {
        var hit = t.Find(path);
        if (hit is not null && hit.GameObject.ActiveInHierarchy) return hit.GameObject;
        for (var i = 0; i < t.ChildCount; i++)
        {
            var found = FindPathBelow(t.GetChild(i), path);
            if (found is not null) return found;
        }
        return null;
    }

    private static GameObject? FindByName(GameObject go, string name)
    {
        // Descendants of an inactive object are inactive too, so the whole branch is skipped.
        if (!go.ActiveInHierarchy) return null;
        if (go.Name == name) return go;
        var t = go.Transform;
        for (var i = 0; i < t.ChildCount; i++)
        {
            var found = FindByName(t.GetChild(i).GameObject, name);
            if (found is not null) return found;
        }
        return null;
    }

    internal void CollectWithTag(string tag, List<GameObject> into, bool firstOnly)
    {
        foreach (var root in roots)
        {
            Collect(root, tag, into, firstOnly);
            // A non-empty list is the stop signal, so with firstOnly the caller must pass an empty
            // one.
            if (firstOnly && into.Count > 0) return;
        }
    }

    private static void Collect(GameObject go, string tag, List<GameObject> into, bool firstOnly)
    {
        if (!go.ActiveInHierarchy) return;
        if (go.CompareTag(tag))
        {
            into.Add(go);
            if (firstOnly) return;
        }
        var t = go.Transform;
        for (var i = 0; i < t.ChildCount; i++)
        {
            Collect(t.GetChild(i).GameObject, tag, into, firstOnly);
            if (firstOnly && into.Count > 0) return;
        }
    }
}
