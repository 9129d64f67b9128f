using System.Numerics;

namespace Kalvora.Engine.UI;

/// <summary>Conversions between screen points (pixels, y up) and user-interface rectangles.</summary>
public static class RectTransformUtility
{
    /// <summary>The screen point in <paramref name="rect"/>'s local space (origin at its pivot); true when the rectangle's plane could be reached.</summary>
    public static bool ScreenPointToLocalPointInRectangle(RectTransform rect, Vector2 screenPoint, out Vector2 localPoint)
    {
        ArgumentNullException.ThrowIfNull(rect);
        var local = rect.InverseTransformPoint(new Vector3(screenPoint, 0));
        localPoint = new Vector2(local.X, local.Y);
        return float.IsFinite(local.X) && float.IsFinite(local.Y);
    }

    /// <summary>Whether the screen point lies inside <paramref name="rect"/> (rotation and scale included).</summary>
    public static bool RectangleContainsScreenPoint(RectTransform rect, Vector2 screenPoint)
    {
        ArgumentNullException.ThrowIfNull(rect);
        return rect.ContainsWorldPoint(screenPoint);
    }

    /// <summary>The screen point of a world point under a screen canvas (they are the same pixels).</summary>
    public static Vector2 WorldToScreenPoint(Vector3 worldPoint) => new(worldPoint.X, worldPoint.Y);

    /// <summary>The element's world position as a screen point.</summary>
    public static Vector2 WorldToScreenPoint(RectTransform rect)
    {
        ArgumentNullException.ThrowIfNull(rect);
        var p = rect.Position;
        return new Vector2(p.X, p.Y);
    }
}
