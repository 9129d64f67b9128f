using System.Numerics;
using System.Text;

namespace Kalvora.Engine.Input;

/// <summary>
/// What a host reports once per frame: the pointer (screen pixels, origin bottom-left, y up),
/// its buttons, the touches, the keys held and the text typed since the last frame.
/// Hosts reuse one snapshot and refill it each frame.
/// </summary>
public sealed class InputSnapshot
{
    /// <summary>Pointer position in screen pixels, y up.</summary>
    public Vector2 PointerPosition { get; set; }

    /// <summary>Primary button held.</summary>
    public bool PrimaryDown { get; set; }

    /// <summary>Secondary button held.</summary>
    public bool SecondaryDown { get; set; }

    /// <summary>Wheel movement since the last frame (positive: away from the user).</summary>
    public float ScrollDelta { get; set; }

    /// <summary>Current touches.</summary>
    public List<Touch> Touches { get; } = [];

    /// <summary>Keys held.</summary>
    public HashSet<Key> KeysHeld { get; } = [];

    /// <summary>Keys pressed since the last frame, including repeats while held.</summary>
    public List<Key> KeysPressed { get; } = [];

    /// <summary>Text typed since the last frame.</summary>
    public StringBuilder TypedText { get; } = new();

    /// <summary>Clears the per-frame parts (typed text, pressed keys, scroll) after the engine read them.</summary>
    public void ClearFrameEvents()
    {
        TypedText.Clear();
        KeysPressed.Clear();
        ScrollDelta = 0;
    }
}
