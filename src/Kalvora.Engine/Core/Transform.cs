using System.Numerics;

namespace Kalvora.Engine.Core;

/// <summary>
/// Place of an object in the hierarchy and in the 2D world: local position, rotation about the
/// z axis in degrees, and scale, relative to the parent. World space has y pointing up.
/// </summary>
public class Transform : Component
{
    private List<Transform> children = [];
    private Transform? parent;
    private Vector3 localPosition;
    private float localRotation;
    private Vector3 localScale = Vector3.One;

    /// <summary>Raised (for the UI's layout) when the parent or the children change.</summary>
    internal int HierarchyVersion;

    /// <summary>The parent transform, or null for a root object.</summary>
    public Transform? Parent => parent;

    /// <summary>Number of children.</summary>
    public int ChildCount => children.Count;

    /// <summary>The child at <paramref name="index"/> in sibling order.</summary>
    public Transform GetChild(int index) => children[index];

    /// <summary>The root of this transform's hierarchy.</summary>
    public Transform Root
    {
        get
        {
            var t = this;
            while (t.parent is not null) t = t.parent;
            return t;
        }
    }

    /// <summary>Position relative to the parent (a rect transform derives it from its anchors).</summary>
    public virtual Vector3 LocalPosition
    {
        get => localPosition;
        set => SetPlacement(ref localPosition, value);
    }

    /// <summary>Rotation about z relative to the parent, in degrees (counter-clockwise).</summary>
    public float LocalRotation
    {
        get => localRotation;
        set => SetPlacement(ref localRotation, value);
    }

    /// <summary>Scale relative to the parent.</summary>
    public Vector3 LocalScale
    {
        get => localScale;
        set => SetPlacement(ref localScale, value);
    }

    /// <summary>Rotation about z in world space, in degrees.</summary>
    public float Rotation
    {
        get => parent is null ? localRotation : parent.Rotation + localRotation;
        set => LocalRotation = parent is null ? value : value - parent.Rotation;
    }

    /// <summary>Scale in world space (product of the scales up the hierarchy; rotation ignored).</summary>
    public Vector3 LossyScale => parent is null ? localScale : parent.LossyScale * localScale;

    /// <summary>Position in world space.</summary>
    public Vector3 Position
    {
        get => parent is null ? LocalPosition : parent.TransformPoint(LocalPosition);
        set => LocalPosition = parent is null ? value : parent.InverseTransformPoint(value);
    }

    /// <summary>The direction of local +x in world space.</summary>
    public Vector3 Right
    {
        get
        {
            var r = Rotation * MathF.PI / 180f;
            return new Vector3(MathF.Cos(r), MathF.Sin(r), 0);
        }
    }

    /// <summary>The direction of local +y in world space.</summary>
    public Vector3 Up
    {
        get
        {
            var r = Rotation * MathF.PI / 180f;
            return new Vector3(-MathF.Sin(r), MathF.Cos(r), 0);
        }
    }

    /// <summary>Maps a point from this transform's local space to world space.</summary>
    public Vector3 TransformPoint(Vector3 local)
    {
        var p = LocalToParent(local);
        return parent is null ? p : parent.TransformPoint(p);
    }

    /// <summary>Maps a world point into this transform's local space.</summary>
    public Vector3 InverseTransformPoint(Vector3 world)
    {
        var p = parent is null ? world : parent.InverseTransformPoint(world);
        return ParentToLocal(p);
    }

    /// <summary>Moves the transform by <paramref name="delta"/> in world space.</summary>
    public void Translate(Vector3 delta) => Position += delta;

    /// <summary>Local to parent space: scale, rotate, then offset.</summary>
    protected Vector3 LocalToParent(Vector3 p)
    {
        var localPosition = LocalPosition;
        var x = p.X * localScale.X;
        var y = p.Y * localScale.Y;
        if (localRotation != 0)
        {
            var r = localRotation * MathF.PI / 180f;
            var (s, c) = MathF.SinCos(r);
            (x, y) = (x * c - y * s, x * s + y * c);
        }
        return new Vector3(x + localPosition.X, y + localPosition.Y, p.Z * localScale.Z + localPosition.Z);
    }

    /// <summary>Parent to local space, the inverse of <see cref="LocalToParent"/>.</summary>
    protected Vector3 ParentToLocal(Vector3 p)
    {
        var localPosition = LocalPosition;
        var x = p.X - localPosition.X;
        var y = p.Y - localPosition.Y;
        if (localRotation != 0)
        {
            var r = -localRotation * MathF.PI / 180f;
            var (s, c) = MathF.SinCos(r);
            (x, y) = (x * c - y * s, x * s + y * c);
        }
        return new Vector3(
            localScale.X == 0 ? 0 : x / localScale.X,
            localScale.Y == 0 ? 0 : y / localScale.Y,
            localScale.Z == 0 ? 0 : (p.Z - localPosition.Z) / localScale.Z);
    }

    /// <summary>Moves this transform under <paramref name="newParent"/> (null: to the scene root).</summary>
    public void SetParent(Transform? newParent, bool worldPositionStays = true)
    {
        if (newParent == parent) return;
        for (var p = newParent; p is not null; p = p.parent)
            if (p == this) throw new InvalidOperationException("A transform cannot become its own descendant.");
        var worldPos = Position;
        var worldRot = Rotation;
        var worldScale = LossyScale;
        var go = GameObject;
        if (parent is null) go.Scene.RemoveRoot(go);
        else
        {
            parent.children.Remove(this);
            parent.HierarchyVersion++;
        }
        parent = newParent;
        if (newParent is null) go.Scene.AddRoot(go);
        else
        {
            newParent.children.Add(this);
            newParent.HierarchyVersion++;
            go.Scene = newParent.GameObject.Scene;
        }
        HierarchyVersion++;
        MarkLayout();
        if (worldPositionStays)
        {
            Position = worldPos;
            Rotation = worldRot;
            var ps = parent?.LossyScale ?? Vector3.One;
            localScale = new Vector3(Div(worldScale.X, ps.X), Div(worldScale.Y, ps.Y), Div(worldScale.Z, ps.Z));
        }
        OnParentChanged();
        go.UpdateHierarchyActive(newParent is null || newParent.GameObject.ActiveInHierarchy);
    }

    private static float Div(float a, float b) => b == 0 ? 0 : a / b;

    /// <summary>Called after the parent changed.</summary>
    protected virtual void OnParentChanged() { }

    /// <summary>The index among the parent's children (or among the scene's roots).</summary>
    public int GetSiblingIndex()
        => parent is null ? GameObject.Scene.RootIndexOf(GameObject) : parent.children.IndexOf(this);

    /// <summary>Moves this transform to <paramref name="index"/> among its siblings (clamped).</summary>
    public void SetSiblingIndex(int index)
    {
        if (parent is null)
        {
            GameObject.Scene.MoveRoot(GameObject, index);
            return;
        }
        var list = parent.children;
        list.Remove(this);
        list.Insert(Math.Clamp(index, 0, list.Count), this);
        parent.HierarchyVersion++;
        MarkLayout();
    }

    /// <summary>Moves this transform to the front of its siblings (drawn first, behind the others).</summary>
    public void SetAsFirstSibling() => SetSiblingIndex(0);

    /// <summary>Moves this transform to the end of its siblings (drawn last, in front).</summary>
    public void SetAsLastSibling() => SetSiblingIndex(int.MaxValue);

    /// <summary>Finds a descendant by a path of child names separated by "/", including inactive ones.</summary>
    public Transform? Find(string path)
    {
        var current = this;
        foreach (var part in path.Split('/', StringSplitOptions.RemoveEmptyEntries))
        {
            Transform? next = null;
            foreach (var child in current.children)
            {
                if (child.GameObject.Name == part && !child.IsDestroyed)
                {
                    next = child;
                    break;
                }
            }
            if (next is null) return null;
            current = next;
        }
        return current;
    }

    /// <summary>Whether this transform is <paramref name="other"/> or below it.</summary>
    public bool IsChildOf(Transform other)
    {
        for (var t = this; t is not null; t = t.parent)
            if (t == other) return true;
        return false;
    }

    /// <summary>The path of names from the root to this object, separated by "/".</summary>
    public string GetPath() => parent is null ? GameObject.Name : parent.GetPath() + "/" + GameObject.Name;

    internal void TakeOver(Transform old)
    {
        parent = old.parent;
        localPosition = old.localPosition;
        localRotation = old.localRotation;
        localScale = old.localScale;
        children.AddRange(old.children);
        foreach (var c in children) c.parent = this;
        if (parent is not null)
        {
            var i = parent.children.IndexOf(old);
            parent.children[i] = this;
        }
        old.children.Clear();
        old.parent = null;
        old.IsDestroyed = true;
        MarkLayout();
    }

    internal void DetachFromParentForDestroy()
    {
        MarkLayout();
        if (parent is not null)
        {
            parent.children.Remove(this);
            parent.HierarchyVersion++;
            parent = null;
        }
        else GameObject.Scene.RemoveRoot(GameObject);
    }

    internal List<Transform> ChildList => children;

    internal void ResetHierarchyAfterClone()
    {
        children = [];
        parent = null;
        MarkLayout();
    }

    internal void SetParentRaw(Transform? p)
    {
        parent = p;
        MarkLayout();
    }
}
