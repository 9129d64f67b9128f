using System.Numerics;
using Kalvora.Engine.Core;

namespace Kalvora.Engine.Input;

/// <summary>Static view of the current engine's input, in the style the app's components are written in.</summary>
public static class Input
{
    private static InputState State => GameEngine.RequireCurrent().Input;

    /// <summary>Pointer position in screen pixels, y up.</summary>
    public static Vector2 MousePosition => State.PointerPosition;

    /// <summary>Button held (0 primary).</summary>
    public static bool GetMouseButton(int button) => State.GetMouseButton(button);

    /// <summary>Button went down this frame.</summary>
    public static bool GetMouseButtonDown(int button) => State.GetMouseButtonDown(button);

    /// <summary>Button went up this frame.</summary>
    public static bool GetMouseButtonUp(int button) => State.GetMouseButtonUp(button);

    /// <summary>Number of touches.</summary>
    public static int TouchCount => State.Touches.Count;

    /// <summary>The touch at <paramref name="index"/>.</summary>
    public static Touch GetTouch(int index) => State.Touches[index];

    /// <summary>Any key or button held.</summary>
    public static bool AnyKey => State.AnyKey;

    /// <summary>Any key or button went down this frame.</summary>
    public static bool AnyKeyDown => State.AnyKeyDown;

    /// <summary>Key held.</summary>
    public static bool GetKey(Key key) => State.GetKey(key);

    /// <summary>Key went down this frame.</summary>
    public static bool GetKeyDown(Key key) => State.GetKeyDown(key);

    /// <summary>Text typed this frame.</summary>
    public static string InputString => State.TypedText;
}
