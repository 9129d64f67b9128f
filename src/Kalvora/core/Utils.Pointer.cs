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
        var eventSystem = EventSystem.Current;
        if (eventSystem is null) return false;
        // Games ask every frame: the list and the pointer data are reused (main thread only).
        var probe = pointerProbe;
        if (probe is null || probe.System != eventSystem) pointerProbe = probe = new PointerProbe(eventSystem);
        probe.Data.Position = EngineInput.TouchCount > 0 ? EngineInput.GetTouch(EngineInput.TouchCount - 1).Position : EngineInput.MousePosition;
        eventSystem.RaycastAll(probe.Data, probe.Results);
        var ui = Layers.NameToLayer("UI");
        var over = false;
        foreach (var result in probe.Results)
        {
            if (result.GameObject is { } go && go.Layer == ui)
            {
                over = true;
                break;
            }
        }

        probe.Results.Clear();
        return over;
    }

    [ThreadStatic]
    private static PointerProbe? pointerProbe;

    private sealed class PointerProbe(EventSystem system)
    {
        public EventSystem System { get; } = system;

        public PointerEventData Data { get; } = new(system);

        public List<RaycastResult> Results { get; } = [];
    }
}
