using System.Numerics;
using Kalvora.Engine.Core;

namespace Kalvora.Engine.UI;

/// <summary>
/// Base of the layout groups: places the active children that do not ignore layout inside the
/// padding, aligned by <see cref="ChildAlignment"/>, in the layout phase of every frame. A group
/// is itself a layout element whose sizes come from its children.
/// </summary>
public abstract class LayoutGroup : Behaviour, ILayoutElement
{
    private readonly Vector3[] totals = new Vector3[2];
    private readonly int[] stamps = [-1, -1];
    private List<RectTransform> rectChildren = new(8);

    /// <summary>Space kept free inside the edges.</summary>
    public RectOffset Padding { get; set => SetLayout(ref field, value); }

    /// <summary>Where the children sit when they do not fill the group.</summary>
    public TextAnchor ChildAlignment { get; set => SetLayout(ref field, value); } = TextAnchor.UpperLeft;

    /// <summary>The group's rect transform.</summary>
    public RectTransform RectTransform => (RectTransform)Transform;

    /// <summary>The children laid out in the current pass.</summary>
    protected List<RectTransform> RectChildren => rectChildren;

    /// <inheritdoc />
    public float MinWidth => Totals(0).X;
    /// <inheritdoc />
    public float PreferredWidth => Totals(0).Y;
    /// <inheritdoc />
    public float FlexibleWidth => Totals(0).Z;
    /// <inheritdoc />
    public float MinHeight => Totals(1).X;
    /// <inheritdoc />
    public float PreferredHeight => Totals(1).Y;
    /// <inheritdoc />
    public float FlexibleHeight => Totals(1).Z;
    /// <inheritdoc />
    public int LayoutPriority => 0;

    /// <inheritdoc />
    protected internal override void OnAdded() => UIObject.EnsureRectTransform(GameObject);

    /// <inheritdoc />
    protected internal override void OnCloned(Component original)
    {
        rectChildren = new List<RectTransform>(8);
    }

    /// <summary>Computes the group's minimum, preferred and flexible size along <paramref name="axis"/>; call <see cref="SetLayoutInputForAxis"/>.</summary>
    protected abstract void CalculateLayoutInput(int axis);

    /// <summary>Places and sizes the children along <paramref name="axis"/>.</summary>
    protected abstract void SetLayout(int axis);

    internal void RunLayout(int axis)
    {
        // Adding up (now or earlier in this pass) collected the children.
        Totals(axis);
        SetLayout(axis);
    }

    /// <summary>Records the group's sizes along an axis.</summary>
    protected void SetLayoutInputForAxis(float totalMin, float totalPreferred, float totalFlexible, int axis)
        => totals[axis] = new Vector3(totalMin, totalPreferred, totalFlexible);

    /// <summary>The group's minimum size along an axis.</summary>
    protected float GetTotalMinSize(int axis) => totals[axis].X;

    /// <summary>The group's preferred size along an axis.</summary>
    protected float GetTotalPreferredSize(int axis) => totals[axis].Y;

    /// <summary>The group's flexible size along an axis.</summary>
    protected float GetTotalFlexibleSize(int axis) => totals[axis].Z;

    /// <summary>The alignment along an axis: 0 at the left or top, 0.5 centred, 1 at the right or bottom.</summary>
    protected float GetAlignmentOnAxis(int axis)
        => axis == 0 ? ((int)ChildAlignment % 3) * 0.5f : ((int)ChildAlignment / 3) * 0.5f;

    /// <summary>Where content of <paramref name="requiredSpaceWithoutPadding"/> starts along an axis, from the left or top edge.</summary>
    protected float GetStartOffset(int axis, float requiredSpaceWithoutPadding)
    {
        var required = requiredSpaceWithoutPadding + (axis == 0 ? Padding.Horizontal : Padding.Vertical);
        var available = axis == 0 ? RectTransform.Rect.Width : RectTransform.Rect.Height;
        var surplus = available - required;
        return (axis == 0 ? Padding.Left : Padding.Top) + (surplus * GetAlignmentOnAxis(axis));
    }

    /// <summary>Places a child at <paramref name="pos"/> from the left or top edge, keeping its size along the axis.</summary>
    protected static void SetChildAlongAxis(RectTransform rect, int axis, float pos)
    {
        ArgumentNullException.ThrowIfNull(rect);
        SetChildAlongAxis(rect, axis, pos, axis == 0 ? rect.SizeDelta.X : rect.SizeDelta.Y);
    }

    /// <summary>Places a child at <paramref name="pos"/> from the left or top edge with <paramref name="size"/> along the axis.</summary>
    protected static void SetChildAlongAxis(RectTransform rect, int axis, float pos, float size)
    {
        ArgumentNullException.ThrowIfNull(rect);
        rect.AnchorMin = new Vector2(0, 1);
        rect.AnchorMax = new Vector2(0, 1);
        var d = rect.SizeDelta;
        var p = rect.AnchoredPosition;
        if (axis == 0)
        {
            d.X = size;
            p.X = pos + (size * rect.Pivot.X);
        }
        else
        {
            d.Y = size;
            p.Y = -pos - (size * (1f - rect.Pivot.Y));
        }
        rect.SizeDelta = d;
        rect.AnchoredPosition = p;
    }

    private Vector3 Totals(int axis)
    {
        var pass = LayoutPass.Current;
        if (stamps[axis] != pass)
        {
            // Marked first: a child that asks its parent's size while the parent adds it up gets the last value.
            stamps[axis] = pass;
            CollectChildren();
            CalculateLayoutInput(axis);
        }
        return totals[axis];
    }

    private void CollectChildren()
    {
        rectChildren.Clear();
        var t = Transform;
        for (var i = 0; i < t.ChildCount; i++)
        {
            var child = t.GetChild(i);
            if (child is not RectTransform rt || child.IsDestroyed || !child.GameObject.ActiveInHierarchy || LayoutUtility.IsIgnored(rt)) continue;
            rectChildren.Add(rt);
        }
    }
}
