using Kalvora.Engine.Core;
using Kalvora.Engine.UI;
using EngineInput = Kalvora.Engine.Input.Input;

namespace Kalvora.Core;

public static partial class Utils
{
    /// <summary>
    /// The user-interface elements under the pointer's current screen position (the last touch on
    /// a touch screen), front-most first, in the event system's order; empty without an event system.
    /// </summary>
    public static List<RaycastResult> GetEventSystemRaycastResults()
    {
        var results = new List<RaycastResult>();
        var eventSystem = EventSystem.Current;
        if (eventSystem is null) return results;
        var position = EngineInput.TouchCount > 0 ? EngineInput.GetTouch(EngineInput.TouchCount - 1).Position : EngineInput.MousePosition;
        eventSystem.RaycastAll(new PointerEventData(eventSystem) { Position = position }, results);
        return results;
    }

    /// <summary>Whether an element on the layer named "UI" is under the pointer; games use it to ignore a touch on a button.</summary>
    public static bool MouseOverUI()
    {
        var ui = Layers.NameToLayer("UI");
        foreach (var result in GetEventSystemRaycastResults())
        {
            if (result.GameObject is { } go && go.Layer == ui) return true;
        }
        return false;
    }
}
