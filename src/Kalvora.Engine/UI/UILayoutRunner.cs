using Kalvora.Engine.Core;

namespace Kalvora.Engine.UI;

/// <summary>
/// Runs size fitters and layout groups over a subtree: all widths top-down (parents size their
/// children before the children place theirs), then all heights, since a wrapped text's height
/// depends on its width.
/// </summary>
internal sealed class UILayoutRunner
{
    public void Run(GameObject root)
    {
        for (var axis = 0; axis < 2; axis++)
        {
            LayoutPass.Next();
            Walk(root, axis);
        }
    }

    private static void Walk(GameObject go, int axis)
    {
        if (go.IsDestroyed || !go.ActiveInHierarchy) return;
        if (go.Transform is RectTransform)
        {
            var list = go.Components;
            for (var i = 0; i < list.Count; i++)
                if (list[i] is ContentSizeFitter f && f.IsActiveAndEnabled) f.Apply(axis);
            for (var i = 0; i < list.Count; i++)
                if (list[i] is LayoutGroup g && g.IsActiveAndEnabled) g.RunLayout(axis);
        }
        var t = go.Transform;
        for (var i = 0; i < t.ChildCount; i++) Walk(t.GetChild(i).GameObject, axis);
    }
}
