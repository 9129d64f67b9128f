using System.Numerics;

namespace Kalvora.Engine.Input;

/// <summary>
/// The input of the current frame, derived from the host's snapshot: positions, and for each
/// button and key whether it went down this frame, is held, or went up this frame.
/// </summary>
public sealed class InputState
{
    private readonly InputSnapshot current = new();
    private readonly HashSet<Key> previousKeys = [];
    private readonly HashSet<Key> pressedKeys = [];
    private readonly List<Key> keyRepeats = [];
    private bool previousPrimary;
    private bool previousSecondary;
    private string typed = "";

    /// <summary>Pointer position in screen pixels (origin bottom-left, y up). With touches, the first touch.</summary>
    public Vector2 PointerPosition { get; private set; }

    /// <summary>Pointer movement since the last frame.</summary>
    public Vector2 PointerDelta { get; private set; }

    /// <summary>Primary button (or first finger) held.</summary>
    public bool PrimaryHeld { get; private set; }

    /// <summary>Primary button went down this frame.</summary>
    public bool PrimaryPressed { get; private set; }

    /// <summary>Primary button went up this frame.</summary>
    public bool PrimaryReleased { get; private set; }

    /// <summary>Secondary button held.</summary>
    public bool SecondaryHeld { get; private set; }

    /// <summary>Wheel movement this frame.</summary>
    public float ScrollDelta { get; private set; }

    /// <summary>Touches this frame.</summary>
    public IReadOnlyList<Touch> Touches => current.Touches;

    /// <summary>Any key or button held.</summary>
    public bool AnyKey => current.KeysHeld.Count > 0 || PrimaryHeld || SecondaryHeld;

    /// <summary>Any key or button went down this frame.</summary>
    public bool AnyKeyDown => pressedKeys.Count > 0 || PrimaryPressed;

    /// <summary>Text typed this frame.</summary>
    public string TypedText => typed;

    /// <summary>Keys pressed this frame, with auto-repeat, in order (for text fields).</summary>
    public IReadOnlyList<Key> KeyPresses => keyRepeats;

    /// <summary>Whether the key is held.</summary>
    public bool GetKey(Key key) => current.KeysHeld.Contains(key);

    /// <summary>Whether the key went down this frame.</summary>
    public bool GetKeyDown(Key key) => pressedKeys.Contains(key);

    /// <summary>Whether the key went up this frame.</summary>
    public bool GetKeyUp(Key key) => previousKeys.Contains(key) && !current.KeysHeld.Contains(key);

    /// <summary>Button 0 (primary), 1 (secondary) held.</summary>
    public bool GetMouseButton(int button) => button == 0 ? PrimaryHeld : button == 1 && SecondaryHeld;

    /// <summary>Button went down this frame.</summary>
    public bool GetMouseButtonDown(int button) => button == 0 ? PrimaryPressed : button == 1 && SecondaryHeld && !previousSecondary;

    /// <summary>Button went up this frame.</summary>
    public bool GetMouseButtonUp(int button) => button == 0 ? PrimaryReleased : button == 1 && !SecondaryHeld && previousSecondary;

    internal void Update(IInputSource? source)
    {
        previousPrimary = PrimaryHeld;
        previousSecondary = current.SecondaryDown;
        previousKeys.Clear();
        foreach (var k in current.KeysHeld) previousKeys.Add(k);
        current.ClearFrameEvents();
        source?.Poll(current);

        var position = current.PointerPosition;
        var primary = current.PrimaryDown;
        if (current.Touches.Count > 0)
        {
            var first = current.Touches[0];
            position = first.Position;
            primary = first.Phase is not (TouchPhase.Ended or TouchPhase.Canceled);
        }
        PointerDelta = position - PointerPosition;
        PointerPosition = position;
        PrimaryHeld = primary;
        PrimaryPressed = primary && !previousPrimary;
        PrimaryReleased = !primary && previousPrimary;
        SecondaryHeld = current.SecondaryDown;
        ScrollDelta = current.ScrollDelta;

        pressedKeys.Clear();
        foreach (var k in current.KeysHeld)
            if (!previousKeys.Contains(k)) pressedKeys.Add(k);
        keyRepeats.Clear();
        keyRepeats.AddRange(current.KeysPressed);
        foreach (var k in pressedKeys)
            if (!keyRepeats.Contains(k)) keyRepeats.Add(k);
        typed = current.TypedText.Length == 0 ? "" : current.TypedText.ToString();
    }
}
