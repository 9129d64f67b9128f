using System.Numerics;
using Kalvora.Engine.Core;
using Kalvora.Engine.Rendering;

namespace Kalvora.Engine.UI;

/// <summary>
/// The transform of a user-interface element: a rectangle placed in its parent's rectangle by
/// anchors (fractions of the parent, <see cref="AnchorMin"/> to <see cref="AnchorMax"/>), a
/// <see cref="Pivot"/> (fraction of its own rectangle), the pivot's offset from the anchors
/// (<see cref="AnchoredPosition"/>) and the size beyond the anchors' span (<see cref="SizeDelta"/>).
/// Local space has its origin at the pivot and y up; under a screen canvas, world space is screen pixels.
/// </summary>
public sealed class RectTransform : Transform
{
    // Bumped whenever any rect's geometry changes, so cached rects stay valid in steady state.
    private static long geometryVersion;

    private Vector2 anchorMin = new(0.5f, 0.5f);
    private Vector2 anchorMax = new(0.5f, 0.5f);
    private Vector2 pivot = new(0.5f, 0.5f);
    private Vector2 anchoredPosition;
    private Vector2 sizeDelta = new(100, 100);
    private float z;
    private bool initialised;
    private long cachedVersion = -1;
    private Transform? cachedParent;
    private Rect cachedRect;
    private Vector2 cachedAnchorReference;

    /// <summary>An axis of a rectangle.</summary>
    public enum Axis
    {
        /// <summary>Along x.</summary>
        Horizontal,
        /// <summary>Along y.</summary>
        Vertical,
    }

    /// <summary>An edge of the parent rectangle.</summary>
    public enum Edge
    {
        /// <summary>The left edge.</summary>
        Left,
        /// <summary>The right edge.</summary>
        Right,
        /// <summary>The top edge.</summary>
        Top,
        /// <summary>The bottom edge.</summary>
        Bottom,
    }

    // Layout sizes of the current layout pass (see LayoutUtility.GetSizes).
    internal int LayoutStamp = -1;
    internal int LayoutAxis;
    internal Vector3 LayoutSizes;

    internal static void MarkGeometryChanged() => Interlocked.Increment(ref geometryVersion);

    /// <summary>The lower-left anchor as a fraction of the parent's rectangle.</summary>
    public Vector2 AnchorMin
    {
        get => anchorMin;
        set => Set(ref anchorMin, value, resizes: true);
    }

    /// <summary>The upper-right anchor as a fraction of the parent's rectangle.</summary>
    public Vector2 AnchorMax
    {
        get => anchorMax;
        set => Set(ref anchorMax, value, resizes: true);
    }

    /// <summary>The point the element is placed, scaled and turned about, as a fraction of its rectangle.</summary>
    public Vector2 Pivot
    {
        get => pivot;
        set => Set(ref pivot, value, resizes: true);
    }

    /// <summary>The pivot's offset from the anchors' reference point.</summary>
    public Vector2 AnchoredPosition
    {
        get => anchoredPosition;
        set => Set(ref anchoredPosition, value, resizes: false);
    }

    /// <summary>The size added to the span between the anchors (the size itself when the anchors meet).</summary>
    public Vector2 SizeDelta
    {
        get => sizeDelta;
        set => Set(ref sizeDelta, value, resizes: true);
    }

    /// <summary>The lower-left corner's offset from the lower-left anchor.</summary>
    public Vector2 OffsetMin
    {
        get => anchoredPosition - (sizeDelta * pivot);
        set
        {
            var offset = value - (anchoredPosition - (sizeDelta * pivot));
            SizeDelta = sizeDelta - offset;
            AnchoredPosition = anchoredPosition + (offset * (Vector2.One - pivot));
        }
    }

    /// <summary>The upper-right corner's offset from the upper-right anchor.</summary>
    public Vector2 OffsetMax
    {
        get => anchoredPosition + (sizeDelta * (Vector2.One - pivot));
        set
        {
            var offset = value - (anchoredPosition + (sizeDelta * (Vector2.One - pivot)));
            SizeDelta = sizeDelta + offset;
            AnchoredPosition = anchoredPosition + (offset * pivot);
        }
    }

    /// <summary>The rectangle in local space (origin at the pivot).</summary>
    public Rect Rect
    {
        get
        {
            Refresh();
            return cachedRect;
        }
    }

    /// <summary>Position relative to the parent's pivot, derived from the anchors; setting it moves <see cref="AnchoredPosition"/>.</summary>
    public override Vector3 LocalPosition
    {
        get
        {
            Refresh();
            return new Vector3(cachedAnchorReference + anchoredPosition, z);
        }
        set
        {
            Refresh();
            AnchoredPosition = new Vector2(value.X, value.Y) - cachedAnchorReference;
            SetPlacement(ref z, value.Z);
        }
    }

    /// <summary>The parent's rectangle in its local space, or an empty one at the origin for a root.</summary>
    internal Rect ParentRect => Parent is RectTransform p ? p.Rect : default;

    /// <summary>Sets the size along one axis, keeping the anchors.</summary>
    public void SetSizeWithCurrentAnchors(Axis axis, float size)
    {
        var parentSize = ParentRect.Size;
        var d = sizeDelta;
        if (axis == Axis.Horizontal) d.X = size - (parentSize.X * (anchorMax.X - anchorMin.X));
        else d.Y = size - (parentSize.Y * (anchorMax.Y - anchorMin.Y));
        SizeDelta = d;
    }

    /// <summary>Anchors the element to one parent edge at <paramref name="inset"/> from it, with the given size along that axis.</summary>
    public void SetInsetAndSizeFromParentEdge(Edge edge, float inset, float size)
    {
        var axis = edge is Edge.Top or Edge.Bottom ? 1 : 0;
        var end = edge is Edge.Top or Edge.Right;
        var anchor = end ? 1f : 0f;
        var aMin = anchorMin;
        var aMax = anchorMax;
        var d = sizeDelta;
        var p = anchoredPosition;
        if (axis == 0)
        {
            aMin.X = aMax.X = anchor;
            d.X = size;
            p.X = end ? -inset - (size * (1 - pivot.X)) : inset + (size * pivot.X);
        }
        else
        {
            aMin.Y = aMax.Y = anchor;
            d.Y = size;
            p.Y = end ? -inset - (size * (1 - pivot.Y)) : inset + (size * pivot.Y);
        }
        AnchorMin = aMin;
        AnchorMax = aMax;
        SizeDelta = d;
        AnchoredPosition = p;
    }

    /// <summary>Writes the rectangle's corners in world space (bottom-left, top-left, top-right, bottom-right).</summary>
    public void GetWorldCorners(Span<Vector3> corners)
    {
        if (corners.Length < 4) throw new ArgumentException("Four corners are needed.", nameof(corners));
        var r = Rect;
        corners[0] = TransformPoint(new Vector3(r.XMin, r.YMin, 0));
        corners[1] = TransformPoint(new Vector3(r.XMin, r.YMax, 0));
        corners[2] = TransformPoint(new Vector3(r.XMax, r.YMax, 0));
        corners[3] = TransformPoint(new Vector3(r.XMax, r.YMin, 0));
    }

    /// <summary>Writes the rectangle's corners in local space (bottom-left, top-left, top-right, bottom-right).</summary>
    public void GetLocalCorners(Span<Vector3> corners)
    {
        if (corners.Length < 4) throw new ArgumentException("Four corners are needed.", nameof(corners));
        var r = Rect;
        corners[0] = new Vector3(r.XMin, r.YMin, 0);
        corners[1] = new Vector3(r.XMin, r.YMax, 0);
        corners[2] = new Vector3(r.XMax, r.YMax, 0);
        corners[3] = new Vector3(r.XMax, r.YMin, 0);
    }

    /// <summary>
    /// The rectangle in world space (screen pixels under a screen canvas) before rotation: the
    /// axis-aligned box the element covers when it is not turned.
    /// </summary>
    public Rect GetWorldRect()
    {
        GetWorldPlacement(out var position, out var scale);
        var r = Rect;
        var x0 = position.X + (r.XMin * scale.X);
        var x1 = position.X + (r.XMax * scale.X);
        var y0 = position.Y + (r.YMin * scale.Y);
        var y1 = position.Y + (r.YMax * scale.Y);
        return Rect.FromMinMax(MathF.Min(x0, x1), MathF.Min(y0, y1), MathF.Max(x0, x1), MathF.Max(y0, y1));
    }

    /// <summary>Whether a world (screen) point lies inside the rectangle, rotation and scale included.</summary>
    public bool ContainsWorldPoint(Vector2 point)
    {
        var local = InverseTransformPoint(new Vector3(point, 0));
        return Rect.Contains(new Vector2(local.X, local.Y));
    }

    /// <summary>The pivot's world position and the world scale.</summary>
    internal void GetWorldPlacement(out Vector2 position, out Vector2 scale)
    {
        var p = Position;
        var s = LossyScale;
        position = new Vector2(p.X, p.Y);
        scale = new Vector2(s.X, s.Y);
    }

    /// <inheritdoc />
    protected internal override void OnAdded()
    {
        // A copy may carry its template's cached rect; the parent differs, so drop it.
        cachedVersion = -1;
        MarkGeometryChanged();
        MarkLayout();
        if (initialised) return;
        initialised = true;
        // A fresh rect transform takes over a plain one: its position becomes the anchored position,
        // so a new element sits at its anchors.
        var taken = base.LocalPosition;
        anchoredPosition = new Vector2(taken.X, taken.Y);
        z = taken.Z;
        if (GameObject.Layer == Layers.Default) GameObject.Layer = Layers.UI;
    }

    /// <inheritdoc />
    protected override void OnParentChanged()
    {
        MarkGeometryChanged();
        MarkLayout();
    }

    // A move alone changes no layout, unless a layout group places this element (and will put it back).
    private void Set(ref Vector2 field, Vector2 value, bool resizes)
    {
        if (field == value) return;
        field = value;
        MarkGeometryChanged();
        if (resizes || PlacedByGroup()) MarkLayout();
        else MarkPlacement();
    }

    private bool PlacedByGroup()
    {
        if (Parent is not RectTransform parent) return false;
        var list = parent.GameObject.Components;
        for (var i = 0; i < list.Count; i++)
            if (list[i] is LayoutGroup) return true;
        return false;
    }

    private void Refresh()
    {
        var version = Volatile.Read(ref geometryVersion);
        // The parent is compared too: a move keeping the world position reads it before the move is announced.
        if (cachedVersion == version && ReferenceEquals(cachedParent, Parent)) return;
        var parent = ParentRect;
        var span = anchorMax - anchorMin;
        var size = (span * parent.Size) + sizeDelta;
        cachedRect = new Rect(-pivot.X * size.X, -pivot.Y * size.Y, size.X, size.Y);
        var reference = anchorMin + (span * pivot);
        cachedAnchorReference = new Vector2(parent.X + (reference.X * parent.Width), parent.Y + (reference.Y * parent.Height));
        cachedVersion = version;
        cachedParent = Parent;
    }
}
