namespace Kalvora.Engine.Input;

/// <summary>Keys the app and its text fields react to.</summary>
public enum Key
{
    /// <summary>No key.</summary>
    None = 0,
    /// <summary>Backspace: delete before the caret.</summary>
    Backspace,
    /// <summary>Delete: delete after the caret.</summary>
    Delete,
    /// <summary>Enter: submit.</summary>
    Enter,
    /// <summary>Tab: next field.</summary>
    Tab,
    /// <summary>Escape: back.</summary>
    Escape,
    /// <summary>Arrow left.</summary>
    Left,
    /// <summary>Arrow right.</summary>
    Right,
    /// <summary>Arrow up.</summary>
    Up,
    /// <summary>Arrow down.</summary>
    Down,
    /// <summary>Home.</summary>
    Home,
    /// <summary>End.</summary>
    End,
    /// <summary>Space.</summary>
    Space,
    /// <summary>Left or right shift.</summary>
    Shift,
    /// <summary>Left or right control.</summary>
    Control,
    /// <summary>F12, reserved for developer tools.</summary>
    F12,
}
