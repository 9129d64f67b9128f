using Kalvora.Engine.Core;
using Kalvora.Engine.Rendering;

namespace Kalvora.Engine.World;

/// <summary>
/// Something drawn in the world through the main camera (sprites, particles, trails). Renderers
/// are drawn back to front by <see cref="SortingLayer"/>, then <see cref="SortingOrder"/>, then
/// hierarchy order (parents before children, siblings in order). A renderer with
/// <see cref="ScreenSpace"/> set treats its coordinates as screen pixels instead and is drawn
/// after the user interface, in the same order among its kind.
/// </summary>
public abstract class WorldRenderer : Behaviour
{
    internal int HierarchyOrder;

    /// <summary>Coarse draw order: higher layers are drawn in front.</summary>
    public int SortingLayer { get; set; }

    /// <summary>Draw order within the sorting layer: higher is in front.</summary>
    public int SortingOrder { get; set; }

    /// <summary>Whether positions and sizes are screen pixels (y up) and the renderer draws over the user interface.</summary>
    public bool ScreenSpace { get; set; }

    /// <summary>Draws the renderer for one frame; <paramref name="view"/> maps world points to screen pixels.</summary>
    protected internal abstract void Render(in WorldView view, IRenderer renderer);
}
