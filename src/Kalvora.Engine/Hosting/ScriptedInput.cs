using System.Numerics;
using Kalvora.Engine.Input;

namespace Kalvora.Engine.Hosting;

/// <summary>Input set by a test: the pointer, its button, touches, keys and typed text.</summary>
public sealed class ScriptedInput : IInputSource
{
    private readonly List<Key> pressed = [];
    private string typed = "";
    private float scroll;

    /// <summary>Pointer position in screen pixels, y up.</summary>
    public Vector2 Pointer { get; set; }

    /// <summary>Primary button held.</summary>
    public bool PrimaryDown { get; set; }

    /// <summary>Touches reported each frame until changed.</summary>
    public List<Touch> Touches { get; } = [];

    /// <summary>Keys held.</summary>
    public HashSet<Key> KeysHeld { get; } = [];

    /// <summary>Types text, delivered in the next frame.</summary>
    public void Type(string text) => typed += text;

    /// <summary>Turns the wheel by <paramref name="notches"/> (positive: away from the user) in the next frame.</summary>
    public void Scroll(float notches) => scroll += notches;

    /// <summary>Presses and releases a key within the next frame.</summary>
    public void Press(Key key) => pressed.Add(key);

    /// <inheritdoc />
    public void Poll(InputSnapshot snapshot)
    {
        snapshot.PointerPosition = Pointer;
        snapshot.PrimaryDown = PrimaryDown;
        snapshot.Touches.Clear();
        snapshot.Touches.AddRange(Touches);
        snapshot.KeysHeld.Clear();
        foreach (var k in KeysHeld) snapshot.KeysHeld.Add(k);
        snapshot.KeysPressed.AddRange(pressed);
        pressed.Clear();
        snapshot.TypedText.Append(typed);
        typed = "";
        snapshot.ScrollDelta = scroll;
        scroll = 0;
    }
}
