using Kalvora.Engine.Core;

namespace Kalvora.Engine.UI;

/// <summary>Runs layout on demand; layout also runs for every canvas each frame.</summary>
public static class LayoutRebuilder
{
    /// <summary>Lays out <paramref name="layoutRoot"/> and everything below it now.</summary>
    public static void ForceRebuildLayoutImmediate(RectTransform layoutRoot)
    {
        ArgumentNullException.ThrowIfNull(layoutRoot);
        layoutRoot.GameObject.Engine.GetSystem<UISystem>()?.RebuildLayout(layoutRoot);
    }

    /// <summary>Asks for a layout of <paramref name="rect"/> (it happens in this frame's layout phase anyway).</summary>
    public static void MarkLayoutForRebuild(RectTransform rect) => ArgumentNullException.ThrowIfNull(rect);
}
