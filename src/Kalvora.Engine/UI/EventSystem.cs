using System.Numerics;
using Kalvora.Engine.Core;
using Kalvora.Engine.Input;

namespace Kalvora.Engine.UI;

/// <summary>
/// Sends pointer events to the user interface, once per frame in the layout phase. Each pointer
/// (the mouse is -1, each touch its finger id) is ray-cast against the graphics with
/// <see cref="Graphic.RaycastTarget"/>, front-most first, and the front-most hit gets, through
/// the nearest handler at or above it: enter and exit, down, up, click (down and up on the same
/// handler without moving past <see cref="PixelDragThreshold"/>), begin drag, drag, drop, end drag
/// and scroll. It also keeps the selected object (keyboard focus).
/// </summary>
public sealed class EventSystem
{
    private readonly UISystem system;
    private readonly List<PointerEventData> pointers = new(4);
    private readonly List<RaycastResult> hits = new(16);
    private readonly List<int> seen = new(4);
    private readonly BaseEventData selectionData;
    private GameObject? selected;
    private bool selecting;

    internal EventSystem(UISystem system)
    {
        this.system = system;
        selectionData = new BaseEventData(this);
    }

    /// <summary>The event system of the current engine, or null.</summary>
    public static EventSystem? Current => GameEngine.Current?.GetSystem<UISystem>()?.EventSystem;

    /// <summary>Whether pointer events are sent (off: the interface ignores the pointer).</summary>
    public bool Enabled { get; set; } = true;

    /// <summary>How far (screen pixels) a pressed pointer may move before the press becomes a drag and no longer clicks.</summary>
    public int PixelDragThreshold { get; set; } = 10;

    /// <summary>The selected object (the one with keyboard focus), or null.</summary>
    public GameObject? CurrentSelectedGameObject => selected is { IsDestroyed: false } ? selected : null;

    /// <summary>Whether a selection change is being sent.</summary>
    public bool AlreadySelecting => selecting;

    /// <summary>Makes <paramref name="go"/> the selected object: the old one gets deselect, the new one select.</summary>
    public void SetSelectedGameObject(GameObject? go)
    {
        if (selecting) return;
        if (ReferenceEquals(go, CurrentSelectedGameObject)) return;
        selecting = true;
        try
        {
            var old = CurrentSelectedGameObject;
            selected = go;
            selectionData.Reset();
            ExecuteEvents.Execute(old, selectionData, ExecuteEvents.DeselectHandler);
            selectionData.Reset();
            ExecuteEvents.Execute(go, selectionData, ExecuteEvents.SelectHandler);
        }
        finally
        {
            selecting = false;
        }
    }

    /// <summary>
    /// Ray-casts <paramref name="eventData"/>'s position against every canvas: <paramref name="results"/>
    /// is cleared and filled with the graphics under it, front-most first.
    /// </summary>
    public void RaycastAll(PointerEventData eventData, List<RaycastResult> results)
    {
        ArgumentNullException.ThrowIfNull(eventData);
        ArgumentNullException.ThrowIfNull(results);
        results.Clear();
        system.Raycast(eventData.Position, results);
    }

    /// <summary>Whether the pointer (-1 the mouse, else a finger id) is over a user-interface graphic.</summary>
    public bool IsPointerOverGameObject(int pointerId = -1)
    {
        for (var i = 0; i < pointers.Count; i++)
            if (pointers[i].PointerId == pointerId) return pointers[i].PointerEnter is { IsDestroyed: false };
        return false;
    }

    /// <summary>The state of a pointer that is tracked now, or null.</summary>
    public PointerEventData? GetPointer(int pointerId)
    {
        for (var i = 0; i < pointers.Count; i++)
            if (pointers[i].PointerId == pointerId) return pointers[i];
        return null;
    }

    internal void Reset()
    {
        pointers.Clear();
        selected = null;
    }

    internal void Process()
    {
        if (!Enabled) return;
        var input = system.Engine.Input;
        var touches = input.Touches;
        if (touches.Count > 0)
        {
            seen.Clear();
            for (var i = 0; i < touches.Count; i++)
            {
                var touch = touches[i];
                seen.Add(touch.FingerId);
                var data = Pointer(touch.FingerId);
                var pressed = touch.Phase == TouchPhase.Began && !data.EligibleForClick && data.PointerPress is null && !data.Dragging;
                var released = touch.Phase is TouchPhase.Ended or TouchPhase.Canceled;
                ProcessPointer(data, touch.Position, 0, pressed, released, isTouch: true);
                if (released) pointers.Remove(data);
            }
            // A touch that vanished without an end still lets go.
            for (var i = pointers.Count - 1; i >= 0; i--)
            {
                var p = pointers[i];
                if (p.PointerId < 0 || seen.Contains(p.PointerId)) continue;
                ProcessPointer(p, p.Position, 0, false, true, isTouch: true);
                pointers.RemoveAt(i);
            }
            return;
        }
        var mouse = Pointer(-1);
        ProcessPointer(mouse, input.PointerPosition, input.ScrollDelta, input.PrimaryPressed, input.PrimaryReleased, isTouch: false);
        for (var i = pointers.Count - 1; i >= 0; i--)
        {
            var p = pointers[i];
            if (p.PointerId < 0) continue;
            ProcessPointer(p, p.Position, 0, false, true, isTouch: true);
            pointers.RemoveAt(i);
        }
    }

    private PointerEventData Pointer(int id)
    {
        for (var i = 0; i < pointers.Count; i++)
            if (pointers[i].PointerId == id) return pointers[i];
        var data = new PointerEventData(this) { PointerId = id };
        pointers.Add(data);
        return data;
    }

    private void ProcessPointer(PointerEventData data, Vector2 position, float wheel, bool pressed, bool released, bool isTouch)
    {
        data.Reset();
        data.Delta = pressed && isTouch ? Vector2.Zero : position - data.Position;
        data.Position = position;
        data.ScrollDelta = new Vector2(0, wheel);
        data.Button = PointerEventData.InputButton.Left;
        RaycastAll(data, hits);
        data.PointerCurrentRaycast = hits.Count > 0 ? hits[0] : default;
        var over = data.PointerCurrentRaycast.GameObject;

        // A finger hovers nothing until it touches; the mouse hovers before it presses.
        if (!isTouch || !released) HandleEnterExit(data, over);
        if (pressed) Press(data, over);
        if (released) Release(data, over, isTouch);
        if (!released) Drag(data);
        if (wheel != 0 && over is not null)
        {
            data.Reset();
            ExecuteEvents.ExecuteHierarchy(over, data, ExecuteEvents.ScrollHandler);
        }
    }

    private void Press(PointerEventData data, GameObject? over)
    {
        data.EligibleForClick = true;
        data.Delta = Vector2.Zero;
        data.Dragging = false;
        data.UseDragThreshold = true;
        data.PressPosition = data.Position;
        data.PointerPressRaycast = data.PointerCurrentRaycast;

        // Pressing outside the selected object takes the focus away from it.
        if (ExecuteEvents.GetEventHandler<ISelectHandler>(over) != CurrentSelectedGameObject) SetSelectedGameObject(null);

        data.Reset();
        var pressTarget = ExecuteEvents.ExecuteHierarchy(over, data, ExecuteEvents.PointerDownHandler)
            ?? ExecuteEvents.GetEventHandler<IPointerClickHandler>(over);
        data.PointerPress = pressTarget;
        data.RawPointerPress = over;
        data.ClickCount = 1;
        data.PointerDrag = ExecuteEvents.GetEventHandler<IDragHandler>(over);
        if (data.PointerDrag is not null) ExecuteEvents.Execute(data.PointerDrag, data, ExecuteEvents.InitializePotentialDrag);
    }

    private void Release(PointerEventData data, GameObject? over, bool isTouch)
    {
        data.Reset();
        ExecuteEvents.Execute(data.PointerPress, data, ExecuteEvents.PointerUpHandler);
        var clickTarget = ExecuteEvents.GetEventHandler<IPointerClickHandler>(over);
        if (data.EligibleForClick && data.PointerPress is not null && data.PointerPress == clickTarget)
        {
            data.Reset();
            ExecuteEvents.Execute(data.PointerPress, data, ExecuteEvents.PointerClickHandler);
        }
        data.EligibleForClick = false;
        data.PointerPress = null;
        data.RawPointerPress = null;
        if (data.PointerDrag is not null && data.Dragging)
        {
            // Dropped before the drag ends, so the dragged object still knows it is being dragged.
            data.Reset();
            ExecuteEvents.ExecuteHierarchy(over, data, ExecuteEvents.DropHandler);
            data.Reset();
            ExecuteEvents.Execute(data.PointerDrag, data, ExecuteEvents.EndDragHandler);
        }
        data.Dragging = false;
        data.PointerDrag = null;
        // A lifted finger leaves whatever it was over.
        if (isTouch) HandleEnterExit(data, null);
    }

    private void Drag(PointerEventData data)
    {
        if (data.PointerPress is null && data.PointerDrag is null && !data.EligibleForClick) return;
        var moved = Vector2.DistanceSquared(data.PressPosition, data.Position) >= PixelDragThreshold * (float)PixelDragThreshold;
        if (moved) data.EligibleForClick = false;
        if (data.PointerDrag is null || !data.IsPointerMoving()) return;
        if (!data.Dragging && (moved || !data.UseDragThreshold))
        {
            data.Reset();
            ExecuteEvents.Execute(data.PointerDrag, data, ExecuteEvents.BeginDragHandler);
            data.Dragging = true;
        }
        if (!data.Dragging) return;
        if (data.PointerPress is not null && data.PointerPress != data.PointerDrag)
        {
            data.Reset();
            ExecuteEvents.Execute(data.PointerPress, data, ExecuteEvents.PointerUpHandler);
            data.EligibleForClick = false;
            data.PointerPress = null;
            data.RawPointerPress = null;
        }
        data.Reset();
        ExecuteEvents.Execute(data.PointerDrag, data, ExecuteEvents.DragHandler);
    }

    private void HandleEnterExit(PointerEventData data, GameObject? enter)
    {
        var hovered = data.Hovered;
        if (enter is null || data.PointerEnter is null)
        {
            for (var i = 0; i < hovered.Count; i++)
            {
                data.Reset();
                ExecuteEvents.Execute(hovered[i], data, ExecuteEvents.PointerExitHandler);
            }
            hovered.Clear();
            if (enter is null)
            {
                data.PointerEnter = null;
                return;
            }
        }
        if (data.PointerEnter == enter) return;
        var common = CommonRoot(data.PointerEnter, enter);
        if (data.PointerEnter is not null)
        {
            for (var t = data.PointerEnter.Transform; t is not null; t = t.Parent)
            {
                if (common is not null && common.Transform == t) break;
                data.Reset();
                ExecuteEvents.Execute(t.GameObject, data, ExecuteEvents.PointerExitHandler);
                hovered.Remove(t.GameObject);
            }
        }
        data.PointerEnter = enter;
        for (var t = enter.Transform; t is not null && t.GameObject != common; t = t.Parent)
        {
            data.Reset();
            ExecuteEvents.Execute(t.GameObject, data, ExecuteEvents.PointerEnterHandler);
            hovered.Add(t.GameObject);
        }
    }

    private static GameObject? CommonRoot(GameObject? a, GameObject? b)
    {
        if (a is null || b is null) return null;
        for (var x = a.Transform; x is not null; x = x.Parent)
            for (var y = b.Transform; y is not null; y = y.Parent)
                if (x == y) return x.GameObject;
        return null;
    }
}
