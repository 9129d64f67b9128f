/*
 * Walks the scene depth first and numbers the matching renderers as it meets them. It then sorts
 * them by layer, order and that number. The returned list is the collector's own buffer, refilled
 * by the next Collect, so a caller must finish with it first.
 */
using Kalvora.Engine.Core;

namespace Kalvora.Engine.World;

/// <summary>Finds the renderers to draw in the active scene, in hierarchy order, and sorts them for drawing.</summary>
internal sealed class RendererCollector
{
    // A cached comparison: sorting with an IComparer makes a new delegate on every call.
    private static readonly Comparison<WorldRenderer> Order = DrawOrder.Compare;
    private readonly List<WorldRenderer> found = new(256);
    private int counter;

    public List<WorldRenderer> Collect(Scene? scene, bool screenSpace)
    {
        found.Clear();
        counter = 0;
        if (scene is null) return found;
        var roots = scene.RootObjects;
        for (var i = 0; i < roots.Count; i++) Walk(roots[i], screenSpace);
        if (found.Count > 1) found.Sort(Order);
        return found;
    }

    private void Walk(GameObject go, bool screenSpace)
    {
        // Returning here skips the whole subtree, not just this object.
        if (go.IsDestroyed || !go.ActiveInHierarchy) return;
        var list = go.Components;
        for (var i = 0; i < list.Count; i++)
        {
            if (list[i] is WorldRenderer r && r.IsActiveAndEnabled && r.ScreenSpace == screenSpace)
            {
                // List.Sort is not stable, so this number settles ties: a parent is numbered
                // before its children and drawn first.
                r.HierarchyOrder = counter++;
                found.Add(r);
            }
        }
        var t = go.Transform;
        for (var i = 0; i < t.ChildCount; i++) Walk(t.GetChild(i).GameObject, screenSpace);
    }

    private static class DrawOrder
    {
        public static int Compare(WorldRenderer? x, WorldRenderer? y)
        {
            if (x is null || y is null) return 0;
            // Order counts only within a layer: layer 0 with order 9 comes before layer 1 with
            // order 0.
            var c = x.SortingLayer.CompareTo(y.SortingLayer);
            if (c != 0) return c;
            c = x.SortingOrder.CompareTo(y.SortingOrder);
            return c != 0 ? c : x.HierarchyOrder.CompareTo(y.HierarchyOrder);
        }
    }
}
