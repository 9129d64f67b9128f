namespace Kalvora.Engine.Core;

/// <summary>
/// Counters of one engine that move whenever something its user interface lays out or draws from
/// changes, so a frame in which nothing changed keeps the last layout and draw list.
/// <see cref="Layout"/> moves with the hierarchy, activity, components, enabled states,
/// rectangles' sizes, texts, pictures' sizes and layout settings; <see cref="Placement"/> with
/// those and with any transform's position, rotation or scale, group opacity and masks. Pictures
/// belong to no engine: their sizes move <see cref="Shared"/>, which every engine reads.
/// </summary>
public sealed class SceneChanges
{
    private static long shared;

    /// <summary>Moves when anything layout reads changes.</summary>
    public long Layout { get; private set; }

    /// <summary>Moves when anything the draw list is built from changes (layout included).</summary>
    public long Placement { get; private set; }

    /// <summary>Moves when a picture's size changes, in any engine.</summary>
    public static long Shared => Volatile.Read(ref shared);

    /// <summary>
    /// Tells the user interface that something its layout reads has changed. The engine's own
    /// setters do this; call it from an <c>ILayoutElement</c> whose sizes change by other means.
    /// </summary>
    public void MarkLayout()
    {
        Layout++;
        Placement++;
    }

    /// <summary>Tells the user interface that something moved, turned, scaled or faded without changing layout.</summary>
    public void MarkPlacement() => Placement++;

    /// <summary>Tells every engine that something shared (a picture's size) has changed.</summary>
    public static void MarkShared() => Interlocked.Increment(ref shared);
}
