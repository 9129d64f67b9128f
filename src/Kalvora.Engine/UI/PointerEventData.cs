using System.Numerics;
using Kalvora.Engine.Core;

namespace Kalvora.Engine.UI;

/// <summary>
/// The state of one pointer (the mouse is -1, each touch its finger id) sent with pointer events:
/// where it is and was pressed (screen pixels, y up), what it pressed, drags and hovers.
/// </summary>
public sealed class PointerEventData : BaseEventData
{
    /// <summary>A pointer button.</summary>
    public enum InputButton
    {
        /// <summary>The primary button (or a finger).</summary>
        Left,
        /// <summary>The secondary button.</summary>
        Right,
        /// <summary>The middle button.</summary>
        Middle,
    }

    /// <summary>Creates pointer data for <paramref name="eventSystem"/>.</summary>
    public PointerEventData(EventSystem eventSystem) : base(eventSystem) { }

    /// <summary>The pointer: -1 the mouse, else a touch's finger id.</summary>
    public int PointerId { get; set; } = -1;

    /// <summary>Current position in screen pixels.</summary>
    public Vector2 Position { get; set; }

    /// <summary>Movement since the last frame.</summary>
    public Vector2 Delta { get; set; }

    /// <summary>Where the pointer went down.</summary>
    public Vector2 PressPosition { get; set; }

    /// <summary>The button of this event.</summary>
    public InputButton Button { get; set; }

    /// <summary>Wheel movement this frame (y positive: away from the user).</summary>
    public Vector2 ScrollDelta { get; set; }

    /// <summary>The front-most hit under the pointer now.</summary>
    public RaycastResult PointerCurrentRaycast { get; set; }

    /// <summary>The front-most hit where the pointer went down.</summary>
    public RaycastResult PointerPressRaycast { get; set; }

    /// <summary>The object the pointer is over (the graphic hit).</summary>
    public GameObject? PointerEnter { get; set; }

    /// <summary>The object that took the press (the nearest down or click handler).</summary>
    public GameObject? PointerPress { get; set; }

    /// <summary>The graphic's object the press landed on.</summary>
    public GameObject? RawPointerPress { get; set; }

    /// <summary>The object that takes drags of this press.</summary>
    public GameObject? PointerDrag { get; set; }

    /// <summary>The objects the pointer is inside, innermost first.</summary>
    public List<GameObject> Hovered { get; } = [];

    /// <summary>Whether releasing now would click.</summary>
    public bool EligibleForClick { get; set; }

    /// <summary>Whether a drag is under way.</summary>
    public bool Dragging { get; set; }

    /// <summary>Whether a drag starts only past the event system's threshold (a slider starts at once).</summary>
    public bool UseDragThreshold { get; set; } = true;

    /// <summary>Number of clicks in a row (1 for a single click).</summary>
    public int ClickCount { get; set; }

    /// <summary>Whether the pointer moved this frame.</summary>
    public bool IsPointerMoving() => Delta.LengthSquared() > 0f;

    /// <summary>Whether the wheel moved this frame.</summary>
    public bool IsScrolling() => ScrollDelta.LengthSquared() > 0f;
}
