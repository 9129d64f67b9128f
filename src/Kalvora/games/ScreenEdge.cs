namespace Kalvora.Games;

/// <summary>An edge of the camera's view.</summary>
public enum ScreenEdge
{
    /// <summary>The left edge.</summary>
    LEFT = 0,

    /// <summary>The right edge.</summary>
    RIGHT = 1,

    /// <summary>The top edge.</summary>
    TOP = 2,

    /// <summary>The bottom edge.</summary>
    BOTTOM = 3,
}
