namespace Kalvora.UI;

/// <summary>How a panel moves when it opens and closes.</summary>
public enum TransitionType
{
    /// <summary>The panel does not move; listeners of its events show and hide it.</summary>
    None = 0,

    /// <summary>Comes in from the left, moving right.</summary>
    SlideRight = 1,

    /// <summary>Comes in from the right, moving left.</summary>
    SlideLeft = 2,

    /// <summary>Comes in from below, moving up.</summary>
    SlideUp = 3,

    /// <summary>Comes in from above, moving down.</summary>
    SlideDown = 4,

    /// <summary>The panel does not move; listeners of its events pop it up (the default).</summary>
    Popup = 5,
}
