using Kalvora.Engine.Core;

namespace Kalvora.Engine.UI;

/// <summary>Creates user-interface objects: game objects with a <see cref="RectTransform"/> on the "UI" layer.</summary>
public static class UIObject
{
    /// <summary>Creates an element named <paramref name="name"/> under <paramref name="parent"/> (null: a root).</summary>
    public static RectTransform Create(string name, Transform? parent = null)
    {
        var go = new GameObject(name, parent);
        return EnsureRectTransform(go);
    }

    /// <summary>Creates an element that fills its parent (anchors at the corners, no offsets).</summary>
    public static RectTransform CreateStretched(string name, Transform? parent)
    {
        var rt = Create(name, parent);
        rt.AnchorMin = System.Numerics.Vector2.Zero;
        rt.AnchorMax = System.Numerics.Vector2.One;
        rt.SizeDelta = System.Numerics.Vector2.Zero;
        rt.AnchoredPosition = System.Numerics.Vector2.Zero;
        return rt;
    }

    /// <summary>The object's rect transform, replacing a plain transform when needed.</summary>
    public static RectTransform EnsureRectTransform(GameObject go)
    {
        ArgumentNullException.ThrowIfNull(go);
        return go.Transform as RectTransform ?? go.AddComponent<RectTransform>();
    }
}
