using Kalvora.Engine.Core;

namespace Kalvora.Engine.UI;

/// <summary>
/// The minimum, preferred and flexible sizes of an element as layout sees them: from its
/// <see cref="ILayoutElement"/> components (text, image, layout group, layout element), the
/// highest priority with an opinion winning. The preferred size is never below the minimum.
/// </summary>
public static class LayoutUtility
{
    private enum Property { MinWidth, PreferredWidth, FlexibleWidth, MinHeight, PreferredHeight, FlexibleHeight }

    /// <summary>
    /// Minimum, preferred (at least the minimum) and flexible size along an axis, worked out once
    /// per layout pass and axis: a group asks each child several times while it adds up and places.
    /// </summary>
    internal static System.Numerics.Vector3 GetSizes(RectTransform rect, int axis)
    {
        var pass = LayoutPass.Current;
        if (rect.LayoutStamp == pass && rect.LayoutAxis == axis) return rect.LayoutSizes;
        // One walk over the components for all three values, each with its own winning priority.
        float min = 0, preferred = 0, flexible = 0;
        int minPriority = int.MinValue, preferredPriority = int.MinValue, flexiblePriority = int.MinValue;
        var list = rect.GameObject.Components;
        for (var i = 0; i < list.Count; i++)
        {
            if (list[i] is not ILayoutElement e || (list[i] is Behaviour b && !b.IsActiveAndEnabled)) continue;
            var p = e.LayoutPriority;
            Take(axis == 0 ? e.MinWidth : e.MinHeight, p, ref min, ref minPriority);
            Take(axis == 0 ? e.PreferredWidth : e.PreferredHeight, p, ref preferred, ref preferredPriority);
            Take(axis == 0 ? e.FlexibleWidth : e.FlexibleHeight, p, ref flexible, ref flexiblePriority);
        }
        var sizes = new System.Numerics.Vector3(min, MathF.Max(min, preferred), flexible);
        rect.LayoutStamp = pass;
        rect.LayoutAxis = axis;
        rect.LayoutSizes = sizes;
        return sizes;
    }

    /// <summary>Minimum size along <paramref name="axis"/> (0 horizontal, 1 vertical).</summary>
    public static float GetMinSize(RectTransform rect, int axis) => axis == 0 ? GetMinWidth(rect) : GetMinHeight(rect);

    /// <summary>Preferred size along <paramref name="axis"/>.</summary>
    public static float GetPreferredSize(RectTransform rect, int axis) => axis == 0 ? GetPreferredWidth(rect) : GetPreferredHeight(rect);

    /// <summary>Flexible size along <paramref name="axis"/>.</summary>
    public static float GetFlexibleSize(RectTransform rect, int axis) => axis == 0 ? GetFlexibleWidth(rect) : GetFlexibleHeight(rect);

    /// <summary>Minimum width.</summary>
    public static float GetMinWidth(RectTransform rect) => Get(rect, Property.MinWidth);

    /// <summary>Preferred width.</summary>
    public static float GetPreferredWidth(RectTransform rect) => MathF.Max(Get(rect, Property.MinWidth), Get(rect, Property.PreferredWidth));

    /// <summary>Flexible width.</summary>
    public static float GetFlexibleWidth(RectTransform rect) => Get(rect, Property.FlexibleWidth);

    /// <summary>Minimum height.</summary>
    public static float GetMinHeight(RectTransform rect) => Get(rect, Property.MinHeight);

    /// <summary>Preferred height.</summary>
    public static float GetPreferredHeight(RectTransform rect) => MathF.Max(Get(rect, Property.MinHeight), Get(rect, Property.PreferredHeight));

    /// <summary>Flexible height.</summary>
    public static float GetFlexibleHeight(RectTransform rect) => Get(rect, Property.FlexibleHeight);

    /// <summary>Whether layout groups skip the element.</summary>
    public static bool IsIgnored(RectTransform rect)
    {
        ArgumentNullException.ThrowIfNull(rect);
        var list = rect.GameObject.Components;
        for (var i = 0; i < list.Count; i++)
            if (list[i] is LayoutElement { IgnoreLayout: true } e && e.IsActiveAndEnabled) return true;
        return false;
    }

    private static void Take(float value, int priority, ref float result, ref int resultPriority)
    {
        if (value < 0) return;
        if (priority > resultPriority)
        {
            result = value;
            resultPriority = priority;
        }
        else if (priority == resultPriority && value > result)
        {
            result = value;
        }
    }

    private static float Get(RectTransform rect, Property property)
    {
        ArgumentNullException.ThrowIfNull(rect);
        var list = rect.GameObject.Components;
        var result = 0f;
        var priority = int.MinValue;
        for (var i = 0; i < list.Count; i++)
        {
            if (list[i] is not ILayoutElement e || (list[i] is Behaviour b && !b.IsActiveAndEnabled)) continue;
            var value = property switch
            {
                Property.MinWidth => e.MinWidth,
                Property.PreferredWidth => e.PreferredWidth,
                Property.FlexibleWidth => e.FlexibleWidth,
                Property.MinHeight => e.MinHeight,
                Property.PreferredHeight => e.PreferredHeight,
                _ => e.FlexibleHeight,
            };
            if (value < 0) continue;
            var p = e.LayoutPriority;
            if (p > priority)
            {
                result = value;
                priority = p;
            }
            else if (p == priority && value > result)
            {
                result = value;
            }
        }
        return result;
    }
}
