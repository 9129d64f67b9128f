using Kalvora.Engine.Core;
using System.Numerics;

namespace Kalvora.Engine.UI;

/// <summary>
/// A handle that slides along a track: <see cref="Value"/> 0 to 1 is its place, <see cref="Size"/>
/// the share of the track it covers. Dragging the handle moves it; pressing the track beside it
/// moves it one handle's length that way. A scroll view drives one of these for its position.
/// </summary>
public sealed class Scrollbar : Selectable, IBeginDragHandler, IDragHandler, IInitializePotentialDragHandler
{
    private float value;
    private float size = 0.2f;
    private Vector2 grip;

    /// <summary>The handle's place 0 to 1.</summary>
    public float Value
    {
        get
        {
            var v = value;
            if (NumberOfSteps > 1) v = MathF.Round(v * (NumberOfSteps - 1)) / (NumberOfSteps - 1);
            return v;
        }
        set => Set(value, true);
    }

    /// <summary>The handle's share of the track 0 to 1.</summary>
    public float Size
    {
        get => size;
        set
        {
            size = Math.Clamp(value, 0, 1);
            UpdateVisuals();
        }
    }

    /// <summary>Distinct positions (0 or 1 for any position).</summary>
    public int NumberOfSteps { get; set; }

    /// <summary>Which way the value grows.</summary>
    public SliderDirection Direction { get; set; }

    /// <summary>The handle (its parent is the track).</summary>
    public RectTransform? HandleRect { get; set; }

    /// <summary>Raised with the new value when it changes.</summary>
    public SceneEvent<float> OnValueChanged { get; private set; } = new();

    private int Axis => Direction is SliderDirection.LeftToRight or SliderDirection.RightToLeft ? 0 : 1;

    private bool Reversed => Direction is SliderDirection.RightToLeft or SliderDirection.TopToBottom;

    /// <summary>Sets the value without raising <see cref="OnValueChanged"/>.</summary>
    public void SetValueWithoutNotify(float input) => Set(input, false);

    /// <inheritdoc />
    public override void OnPointerDown(PointerEventData eventData)
    {
        ArgumentNullException.ThrowIfNull(eventData);
        base.OnPointerDown(eventData);
        if (!IsActiveAndEnabled || !IsInteractable() || HandleRect is not { } handle || handle.ContainsWorldPoint(eventData.Position)) return;
        // Beside the handle: a page towards the pointer.
        var local = handle.InverseTransformPoint(new Vector3(eventData.Position, 0));
        var beyond = Axis == 0 ? local.X > handle.Rect.XMax : local.Y > handle.Rect.YMax;
        var step = beyond ^ Reversed ? size : -size;
        Value = value + (step == 0 ? 0.1f : step);
    }

    /// <inheritdoc />
    public void OnBeginDrag(PointerEventData eventData)
    {
        ArgumentNullException.ThrowIfNull(eventData);
        grip = Vector2.Zero;
        if (HandleRect is { } handle && handle.ContainsWorldPoint(eventData.PressPosition))
        {
            var local = handle.InverseTransformPoint(new Vector3(eventData.PressPosition, 0));
            grip = new Vector2(local.X, local.Y) - handle.Rect.Center;
        }
    }

    /// <inheritdoc />
    public void OnDrag(PointerEventData eventData)
    {
        ArgumentNullException.ThrowIfNull(eventData);
        if (!IsActiveAndEnabled || !IsInteractable() || HandleRect?.Parent is not RectTransform track) return;
        var rect = track.Rect;
        var local = track.InverseTransformPoint(new Vector3(eventData.Position, 0));
        var centre = new Vector2(local.X, local.Y) - grip - new Vector2(rect.X, rect.Y);
        var length = Axis == 0 ? rect.Width : rect.Height;
        var remaining = length * (1 - size);
        if (remaining <= 0) return;
        var corner = (Axis == 0 ? centre.X : centre.Y) - (length * size / 2);
        var t = corner / remaining;
        Value = Reversed ? 1 - t : t;
    }

    /// <inheritdoc />
    public void OnInitializePotentialDrag(PointerEventData eventData)
    {
        ArgumentNullException.ThrowIfNull(eventData);
        eventData.UseDragThreshold = false;
    }

    /// <inheritdoc />
    protected internal override void OnEnable()
    {
        base.OnEnable();
        UpdateVisuals();
    }

    private void Set(float input, bool notify)
    {
        var v = Math.Clamp(input, 0, 1);
        if (v == value) return;
        value = v;
        UpdateVisuals();
        if (notify) OnValueChanged.Invoke(Value);
    }

    private void UpdateVisuals()
    {
        if (HandleRect is not { } handle) return;
        var movement = Value * (1 - size);
        var start = Reversed ? 1 - movement - size : movement;
        var min = Vector2.Zero;
        var max = Vector2.One;
        if (Axis == 0)
        {
            min.X = start;
            max.X = start + size;
        }
        else
        {
            min.Y = start;
            max.Y = start + size;
        }
        handle.AnchorMin = min;
        handle.AnchorMax = max;
    }
}
