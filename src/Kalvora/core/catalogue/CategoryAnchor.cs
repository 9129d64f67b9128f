namespace Kalvora.Core.Catalogue;

/// <summary>
/// The alignments a category block may give its buttons (<see cref="GameCategory.anchor"/>), named
/// as the UI toolkit's text anchors so the menu can map them one to one.
/// </summary>
public static class CategoryAnchor
{
    /// <summary>Top left.</summary>
    public const string UpperLeft = "UpperLeft";

    /// <summary>Top centre (the default).</summary>
    public const string UpperCenter = "UpperCenter";

    /// <summary>Top right.</summary>
    public const string UpperRight = "UpperRight";

    /// <summary>Middle left.</summary>
    public const string MiddleLeft = "MiddleLeft";

    /// <summary>Centre.</summary>
    public const string MiddleCenter = "MiddleCenter";

    /// <summary>Middle right.</summary>
    public const string MiddleRight = "MiddleRight";

    /// <summary>Bottom left.</summary>
    public const string LowerLeft = "LowerLeft";

    /// <summary>Bottom centre.</summary>
    public const string LowerCenter = "LowerCenter";

    /// <summary>Bottom right.</summary>
    public const string LowerRight = "LowerRight";

    /// <summary>All nine names, top row first.</summary>
    public static IReadOnlyList<string> All { get; } =
    [
        UpperLeft, UpperCenter, UpperRight,
        MiddleLeft, MiddleCenter, MiddleRight,
        LowerLeft, LowerCenter, LowerRight,
    ];

    /// <summary>Whether <paramref name="name"/> is one of the nine names (exact case).</summary>
    /// <param name="name">A name from content.</param>
    /// <returns>True for a known anchor.</returns>
    public static bool IsKnown(string? name) => name is not null && All.Contains(name, StringComparer.Ordinal);
}
