using System.Numerics;
using Kalvora.Engine.Input;
using Raylib_cs;
using EngineKey = Kalvora.Engine.Input.Key;

namespace Kalvora.Engine.Raylib.Input;

/// <summary>
/// Reads the mouse (the primary pointer), touches where the system reports them, keys and typed
/// characters from Raylib once per frame, flipping y to the engine's y-up screen space.
/// </summary>
public sealed class RaylibInputSource : IInputSource
{
    private static readonly (KeyboardKey Raylib, EngineKey Engine)[] KeyMap =
    [
        (KeyboardKey.Backspace, EngineKey.Backspace),
        (KeyboardKey.Delete, EngineKey.Delete),
        (KeyboardKey.Enter, EngineKey.Enter),
        (KeyboardKey.KpEnter, EngineKey.Enter),
        (KeyboardKey.Tab, EngineKey.Tab),
        (KeyboardKey.Escape, EngineKey.Escape),
        (KeyboardKey.Left, EngineKey.Left),
        (KeyboardKey.Right, EngineKey.Right),
        (KeyboardKey.Up, EngineKey.Up),
        (KeyboardKey.Down, EngineKey.Down),
        (KeyboardKey.Home, EngineKey.Home),
        (KeyboardKey.End, EngineKey.End),
        (KeyboardKey.Space, EngineKey.Space),
        (KeyboardKey.LeftShift, EngineKey.Shift),
        (KeyboardKey.RightShift, EngineKey.Shift),
        (KeyboardKey.LeftControl, EngineKey.Control),
        (KeyboardKey.RightControl, EngineKey.Control),
        (KeyboardKey.F12, EngineKey.F12),
    ];

    private static readonly Dictionary<KeyboardKey, EngineKey> KeyLookup = KeyMap.ToDictionary(k => k.Raylib, k => k.Engine);

    private readonly Dictionary<int, Vector2> lastTouch = [];
    private readonly HashSet<int> seenTouches = [];

    /// <inheritdoc />
    public void Poll(InputSnapshot snapshot)
    {
        var height = Raylib_cs.Raylib.GetScreenHeight();
        var mouse = Raylib_cs.Raylib.GetMousePosition();
        snapshot.PointerPosition = new Vector2(mouse.X, height - mouse.Y);
        // Raylib keeps only the buttons' latest state, so a click pressed and let go between two
        // frames is not seen (keys have a queue, buttons do not).
        snapshot.PrimaryDown = Raylib_cs.Raylib.IsMouseButtonDown(MouseButton.Left);
        snapshot.SecondaryDown = Raylib_cs.Raylib.IsMouseButtonDown(MouseButton.Right);
        snapshot.ScrollDelta += Raylib_cs.Raylib.GetMouseWheelMove();

        snapshot.Touches.Clear();
        var touchCount = Raylib_cs.Raylib.GetTouchPointCount();
        seenTouches.Clear();
        // With a mouse, GLFW reports the mouse as touch 0; only count real multi-point touches.
        if (touchCount > 1)
        {
            for (var i = 0; i < touchCount; i++)
            {
                var id = Raylib_cs.Raylib.GetTouchPointId(i);
                var p = Raylib_cs.Raylib.GetTouchPosition(i);
                var pos = new Vector2(p.X, height - p.Y);
                var known = lastTouch.TryGetValue(id, out var prev);
                var phase = known ? (prev == pos ? TouchPhase.Stationary : TouchPhase.Moved) : TouchPhase.Began;
                snapshot.Touches.Add(new Touch(id, pos, known ? pos - prev : Vector2.Zero, phase));
                lastTouch[id] = pos;
                seenTouches.Add(id);
            }
        }
        // A lifted finger is reported once as ended, where it was last seen.
        foreach (var (id, pos) in lastTouch)
            if (!seenTouches.Contains(id)) snapshot.Touches.Add(new Touch(id, pos, Vector2.Zero, TouchPhase.Ended));
        foreach (var id in lastTouch.Keys.Where(k => !seenTouches.Contains(k)).ToList()) lastTouch.Remove(id);

        snapshot.KeysHeld.Clear();
        foreach (var (rl, key) in KeyMap)
        {
            if (Raylib_cs.Raylib.IsKeyDown(rl)) snapshot.KeysHeld.Add(key);
            if (Raylib_cs.Raylib.IsKeyPressedRepeat(rl)) snapshot.KeysPressed.Add(key);
        }
        // Presses come from Raylib's queue: a key pressed and let go between two frames (a quick
        // tap on a slow frame) is never "down" when the frame looks, but it was still pressed.
        for (var k = Raylib_cs.Raylib.GetKeyPressed(); k != 0; k = Raylib_cs.Raylib.GetKeyPressed())
            if (KeyLookup.TryGetValue((KeyboardKey)k, out var key)) snapshot.KeysPressed.Add(key);

        for (var c = Raylib_cs.Raylib.GetCharPressed(); c != 0; c = Raylib_cs.Raylib.GetCharPressed())
            snapshot.TypedText.Append(char.ConvertFromUtf32(c));
    }
}
