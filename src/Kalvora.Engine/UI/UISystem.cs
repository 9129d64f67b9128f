using System.Numerics;
using Kalvora.Engine.Core;
using Kalvora.Engine.Rendering;

namespace Kalvora.Engine.UI;

/// <summary>
/// Runs the user interface of the active scene. In the layout phase it fits root canvases to the
/// screen, lets the <see cref="UI.EventSystem"/> deliver this frame's pointer events, then runs
/// layout groups and size fitters. In the draw phase it draws every canvas in sorting order, each
/// graphic in hierarchy order (parents before children, earlier siblings first), with the clips of
/// masks. The event system hits graphics in exactly the reverse of that order. While nothing
/// layout reads has changed (see <see cref="SceneChanges"/>) the last layout stands, and while
/// nothing placed or drawn has changed the draw list is kept.
/// </summary>
public sealed class UISystem : EngineSystem
{
    private readonly List<Canvas> canvases = new(8);
    private readonly List<UIDrawItem> items = new(512);
    private readonly UILayoutRunner layoutRunner = new();
    // The counters as they were when each piece was last brought up to date; -1 when it must be redone.
    private long laidOutAt = -1;
    private long fittedAt = -1;
    private long itemsBuiltAt = -1;
    private (int Width, int Height) screen;

    /// <summary>Creates the system with its event system.</summary>
    public UISystem() => EventSystem = new EventSystem(this);

    /// <summary>
    /// Whether new systems keep layout and the draw list while nothing changed. On, unless the
    /// environment variable KALVORA_UI_CHANGE_TRACKING is "off": the way back to laying out every frame.
    /// </summary>
    public static bool TrackChangesByDefault { get; set; } =
        !string.Equals(Environment.GetEnvironmentVariable("KALVORA_UI_CHANGE_TRACKING"), "off", StringComparison.OrdinalIgnoreCase);

    /// <summary>Whether this system keeps layout and the draw list while nothing changed; off, both are remade every frame.</summary>
    public bool TrackChanges { get; set; } = TrackChangesByDefault;

    /// <summary>The event system that sends pointer events to this interface.</summary>
    public EventSystem EventSystem { get; }

    /// <summary>The root canvases found in the last pass, in draw order.</summary>
    public IReadOnlyList<Canvas> Canvases => canvases;

    /// <summary>Number of graphics drawn in the last frame (pictures wholly clipped away included).</summary>
    public int LastGraphicCount { get; private set; }

    internal List<UIDrawItem> Items => items;

    /// <summary>How many times layout ran over the canvases (each frame unless nothing changed).</summary>
    internal int LayoutRuns { get; private set; }

    /// <inheritdoc />
    public override void Layout()
    {
        var size = (Engine.ScreenWidth, Engine.ScreenHeight);
        if (size != screen || !TrackChanges) Invalidate();
        screen = size;
        // Fitting reads the transforms above a canvas, so any move may call for it.
        if (fittedAt != PlacementStamp)
        {
            var before = PlacementStamp;
            CollectCanvases();
            FitCanvases();
            // A canvas new this frame has never been laid out: lay it out before the pointer looks at it.
            for (var i = 0; i < canvases.Count; i++)
            {
                var c = canvases[i];
                if (c.LaidOut) continue;
                c.LaidOut = true;
                layoutRunner.Run(c.GameObject);
            }
            fittedAt = PlacementStamp == before ? before : -1;
        }
        EventSystem.Process();
        if (laidOutAt != LayoutStamp)
        {
            // Kept only once a layout changes nothing: then laying out again would change nothing either.
            var before = LayoutStamp;
            RunLayout();
            laidOutAt = LayoutStamp == before ? before : -1;
        }
    }

    // Both counters only grow, so their sums move whenever either does.
    private long LayoutStamp => Engine.Changes.Layout + SceneChanges.Shared;

    private long PlacementStamp => Engine.Changes.Placement + SceneChanges.Shared;

    // Makes the next frame lay out, fit and build its draw list anew.
    private void Invalidate()
    {
        laidOutAt = -1;
        fittedAt = -1;
        itemsBuiltAt = -1;
    }

    /// <summary>Fits canvases and runs layout at once.</summary>
    internal void UpdateLayoutNow()
    {
        CollectCanvases();
        FitCanvases();
        RunLayout();
    }

    /// <summary>Runs the layout of one subtree at once.</summary>
    internal void RebuildLayout(RectTransform root) => layoutRunner.Run(root.GameObject);

    /// <inheritdoc />
    public override void Draw(IRenderer renderer)
    {
        EnsureItems();
        var drawn = 0;
        for (var i = 0; i < items.Count; i++)
        {
            var item = items[i];
            switch (item.Op)
            {
                case UIDrawItem.PushClip:
                    renderer.PushClip(item.Clip);
                    break;
                case UIDrawItem.PopClip:
                    renderer.PopClip();
                    break;
                default:
                    if (item.Hidden || item.Alpha <= 0f) break;
                    var g = item.Graphic!;
                    try
                    {
                        g.Render(renderer, item);
                        drawn++;
                    }
                    catch (Exception ex)
                    {
                        Engine.ReportException(ex, g);
                    }
                    break;
            }
        }
        LastGraphicCount = drawn;
    }

    /// <inheritdoc />
    public override void SceneChanged(Scene scene)
    {
        EventSystem.Reset();
        canvases.Clear();
        items.Clear();
        Invalidate();
    }

    private void FitCanvases()
    {
        for (var i = 0; i < canvases.Count; i++)
        {
            var c = canvases[i];
            if (c.IsRootCanvas) c.FitScreen();
        }
    }

    private void RunLayout()
    {
        LayoutRuns++;
        for (var i = 0; i < canvases.Count; i++)
        {
            try
            {
                layoutRunner.Run(canvases[i].GameObject);
            }
            catch (Exception ex)
            {
                Engine.ReportException(ex, canvases[i]);
            }
        }
    }

    /// <summary>Finds the canvases that draw on their own (roots and nested ones that override sorting), in draw order.</summary>
    internal void CollectCanvases()
    {
        canvases.Clear();
        var scene = Engine.Scenes.ActiveScene;
        if (scene is null) return;
        var roots = scene.RootObjects;
        for (var i = 0; i < roots.Count; i++) FindCanvases(roots[i], false);
        // Stable insertion sort: equal orders keep hierarchy order.
        for (var i = 1; i < canvases.Count; i++)
        {
            var c = canvases[i];
            var j = i - 1;
            while (j >= 0 && canvases[j].SortingOrder > c.SortingOrder)
            {
                canvases[j + 1] = canvases[j];
                j--;
            }
            canvases[j + 1] = c;
        }
    }

    private void FindCanvases(GameObject go, bool insideCanvas)
    {
        if (go.IsDestroyed || !go.ActiveInHierarchy) return;
        var c = go.GetComponent<Canvas>();
        if (c is not null && c.IsActiveAndEnabled)
        {
            if (!insideCanvas || c.OverrideSorting) canvases.Add(c);
            insideCanvas = true;
        }
        var t = go.Transform;
        for (var i = 0; i < t.ChildCount; i++) FindCanvases(t.GetChild(i).GameObject, insideCanvas);
    }

    // The draw list, rebuilt when anything placed or drawn changed since it was built.
    private void EnsureItems()
    {
        if (TrackChanges && itemsBuiltAt == PlacementStamp) return;
        BuildItems();
    }

    /// <summary>Rebuilds the draw list from the current hierarchy (also what the event system hits, in reverse).</summary>
    internal void BuildItems()
    {
        itemsBuiltAt = PlacementStamp;
        items.Clear();
        CollectCanvases();
        for (var i = 0; i < canvases.Count; i++)
        {
            var canvas = canvases[i];
            // A nested canvas that sorts on its own still fades and blocks with the groups above it.
            var alpha = 1f;
            var blocks = true;
            for (var t = canvas.Transform.Parent; t is not null; t = t.Parent)
            {
                var stop = false;
                var list = t.GameObject.Components;
                for (var k = 0; k < list.Count; k++)
                {
                    if (list[k] is not CanvasGroup g || !g.IsActiveAndEnabled) continue;
                    alpha *= g.Alpha;
                    blocks &= g.BlocksRaycasts;
                    stop |= g.IgnoreParentGroups;
                }
                if (stop) break;
            }
            var parent = canvas.Transform.Parent;
            var placement = parent is null ? Placement.Identity : WorldPlacement(parent);
            Walk(canvas.GameObject, canvas.SortingOrder, alpha, blocks, default, true, placement);
        }
    }

    // Where an object's local space lands on the screen, built top-down as the transforms compose:
    // each level scales, turns and then moves (see Transform.TransformPoint).
    private readonly record struct Placement(Matrix3x2 World, Vector2 Scale, float Rotation)
    {
        public static readonly Placement Identity = new(Matrix3x2.Identity, Vector2.One, 0);

        public Placement Child(Transform t)
        {
            var p = t.LocalPosition;
            var s = t.LocalScale;
            var r = t.LocalRotation;
            var local = Matrix3x2.CreateScale(s.X, s.Y);
            if (r != 0) local *= Matrix3x2.CreateRotation(r * MathF.PI / 180f);
            local.M31 = p.X;
            local.M32 = p.Y;
            return new Placement(local * World, Scale * new Vector2(s.X, s.Y), Rotation + r);
        }
    }

    private static Placement WorldPlacement(Transform t)
        => t.Parent is null ? Placement.Identity.Child(t) : WorldPlacement(t.Parent).Child(t);

    // The clip in force, and for graphics drawn outside their mask, the clip outside the innermost mask and that mask's rectangle.
    private readonly record struct Clipping(Rect Clip, bool Clipped, Rect Outer, bool OuterClipped, Rect Hole, bool HasHole);

    private void Walk(GameObject go, int sortingOrder, float alpha, bool blocks, in Clipping clipping, bool isCanvasRoot, in Placement parentPlacement)
    {
        if (go.IsDestroyed || !go.ActiveInHierarchy) return;
        var placement = parentPlacement.Child(go.Transform);
        var list = go.Components;
        var masks = false;
        var hideGraphic = false;
        for (var i = 0; i < list.Count; i++)
        {
            switch (list[i])
            {
                case Canvas nested when !isCanvasRoot && nested.OverrideSorting && nested.IsActiveAndEnabled:
                    return;
                case CanvasGroup g when g.IsActiveAndEnabled:
                    if (g.IgnoreParentGroups)
                    {
                        alpha = g.Alpha;
                        blocks = g.BlocksRaycasts;
                    }
                    else
                    {
                        alpha *= g.Alpha;
                        blocks &= g.BlocksRaycasts;
                    }
                    break;
                case Mask m when m.IsActiveAndEnabled:
                    masks = true;
                    hideGraphic |= !m.ShowMaskGraphic;
                    break;
                case RectMask2D r when r.IsActiveAndEnabled:
                    masks = true;
                    break;
            }
        }
        for (var i = 0; i < list.Count; i++)
        {
            if (list[i] is not Graphic graphic || !graphic.IsActiveAndEnabled) continue;
            var item = new UIDrawItem
            {
                Op = UIDrawItem.DrawGraphic,
                Graphic = graphic,
                Clip = clipping.Clip,
                Clipped = clipping.Clipped,
                Alpha = alpha,
                BlocksRaycasts = blocks,
                Hidden = hideGraphic,
                SortingOrder = sortingOrder,
                World = placement.World,
                Scale = placement.Scale,
                Rotation = placement.Rotation,
            };
            if (graphic.DrawOutsideMask && clipping.HasHole) AddOutsideHole(item, clipping);
            else items.Add(item);
        }
        masks &= go.Transform is RectTransform;
        var inner = clipping;
        if (masks)
        {
            var own = new UIDrawItem { World = placement.World, Scale = placement.Scale }.ScreenRect(((RectTransform)go.Transform).Rect);
            var clip = clipping.Clipped ? clipping.Clip.Intersect(own) : own;
            inner = new Clipping(clip, true, clipping.Clip, clipping.Clipped, own, true);
            items.Add(new UIDrawItem { Op = UIDrawItem.PushClip, Clip = clip, Clipped = true });
        }
        var t = go.Transform;
        for (var i = 0; i < t.ChildCount; i++) Walk(t.GetChild(i).GameObject, sortingOrder, alpha, blocks, inner, false, placement);
        if (masks) items.Add(new UIDrawItem { Op = UIDrawItem.PopClip });
    }

    // Draws the graphic in the bands around the innermost mask's rectangle, within the clips further out.
    private void AddOutsideHole(UIDrawItem item, in Clipping clipping)
    {
        var outer = clipping.OuterClipped ? clipping.Outer : new Rect(0, 0, Engine.ScreenWidth, Engine.ScreenHeight);
        var hole = clipping.Hole;
        items.Add(new UIDrawItem { Op = UIDrawItem.PopClip });
        Span<Rect> bands =
        [
            Rect.FromMinMax(outer.XMin, outer.YMin, outer.XMax, MathF.Min(outer.YMax, hole.YMin)),
            Rect.FromMinMax(outer.XMin, MathF.Max(outer.YMin, hole.YMax), outer.XMax, outer.YMax),
            Rect.FromMinMax(outer.XMin, MathF.Max(outer.YMin, hole.YMin), MathF.Min(outer.XMax, hole.XMin), MathF.Min(outer.YMax, hole.YMax)),
            Rect.FromMinMax(MathF.Max(outer.XMin, hole.XMax), MathF.Max(outer.YMin, hole.YMin), outer.XMax, MathF.Min(outer.YMax, hole.YMax)),
        ];
        foreach (var band in bands)
        {
            if (band.Width <= 0 || band.Height <= 0) continue;
            items.Add(new UIDrawItem { Op = UIDrawItem.PushClip, Clip = band, Clipped = true });
            items.Add(item with { Clip = band, Clipped = true });
            items.Add(new UIDrawItem { Op = UIDrawItem.PopClip });
        }
        items.Add(new UIDrawItem { Op = UIDrawItem.PushClip, Clip = clipping.Clip, Clipped = true });
    }

    /// <summary>Appends the graphics under <paramref name="screenPoint"/>, front-most first.</summary>
    internal void Raycast(Vector2 screenPoint, List<RaycastResult> results)
    {
        EnsureItems();
        var depth = 0;
        for (var i = items.Count - 1; i >= 0; i--)
        {
            var item = items[i];
            if (item.Op != UIDrawItem.DrawGraphic || !item.BlocksRaycasts) continue;
            var g = item.Graphic!;
            if (!g.RaycastTarget || !g.IsActiveAndEnabled) continue;
            // A graphic drawn in bands around a hole is one hit, even on the edge between two bands.
            if (results.Count > 0 && ReferenceEquals(results[^1].Graphic, g)) continue;
            if (item.Clipped && !item.Clip.Contains(screenPoint)) continue;
            if (!Matrix3x2.Invert(item.World, out var toLocal) || !g.RaycastLocal(Vector2.Transform(screenPoint, toLocal))) continue;
            results.Add(new RaycastResult
            {
                GameObject = g.GameObject,
                Graphic = g,
                ScreenPosition = screenPoint,
                Depth = items.Count - i,
                Index = depth++,
                SortingOrder = item.SortingOrder,
            });
        }
    }
}
