namespace Kalvora.Engine.UI;

/// <summary>The visual state of a selectable.</summary>
public enum SelectionState
{
    /// <summary>Idle.</summary>
    Normal,
    /// <summary>The pointer is over it.</summary>
    Highlighted,
    /// <summary>Pressed.</summary>
    Pressed,
    /// <summary>It has the keyboard focus.</summary>
    Selected,
    /// <summary>Not interactable.</summary>
    Disabled,
}
