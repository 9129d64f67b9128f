using Kalvora.Engine.Core;
using System.Numerics;

namespace Kalvora.Engine.UI;

/// <summary>
/// A value between <see cref="MinValue"/> and <see cref="MaxValue"/> set by pressing or dragging
/// along the slider: the fill grows to the value and the handle sits at it. Pressing on the handle
/// keeps the grip offset; pressing beside it jumps there. Drags start at once, without the threshold.
/// </summary>
public sealed class Slider : Selectable, IDragHandler, IInitializePotentialDragHandler
{
    private float minValue;
    private float maxValue = 1f;
    private float value;
    private bool wholeNumbers;
    private Vector2 grip;

    /// <summary>The value at the start.</summary>
    public float MinValue
    {
        get => minValue;
        set
        {
            minValue = value;
            Set(this.value, true);
        }
    }

    /// <summary>The value at the end.</summary>
    public float MaxValue
    {
        get => maxValue;
        set
        {
            maxValue = value;
            Set(this.value, true);
        }
    }

    /// <summary>Whether the value is rounded to whole numbers.</summary>
    public bool WholeNumbers
    {
        get => wholeNumbers;
        set
        {
            wholeNumbers = value;
            Set(this.value, true);
        }
    }

    /// <summary>The value, kept within the range.</summary>
    public float Value
    {
        get => wholeNumbers ? MathF.Round(value) : value;
        set => Set(value, true);
    }

    /// <summary>The value as a fraction 0 to 1 of the range.</summary>
    public float NormalizedValue
    {
        get => maxValue == minValue ? 0 : Math.Clamp((Value - minValue) / (maxValue - minValue), 0, 1);
        set => Value = float.Lerp(minValue, maxValue, Math.Clamp(value, 0, 1));
    }

    /// <summary>Which way the value grows.</summary>
    public SliderDirection Direction { get; set; }

    /// <summary>The fill, stretched from the start to the value (its parent is the fill area).</summary>
    public RectTransform? FillRect { get; set; }

    /// <summary>The handle, placed at the value (its parent is the area it slides in).</summary>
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
        if (!IsActiveAndEnabled || !IsInteractable() || eventData.Button != PointerEventData.InputButton.Left) return;
        grip = Vector2.Zero;
        if (HandleRect is { } handle && handle.ContainsWorldPoint(eventData.Position))
        {
            var local = handle.InverseTransformPoint(new Vector3(eventData.Position, 0));
            grip = new Vector2(local.X, local.Y) - handle.Rect.Center;
            return;
        }
        UpdateDrag(eventData);
    }

    /// <inheritdoc />
    public void OnDrag(PointerEventData eventData)
    {
        ArgumentNullException.ThrowIfNull(eventData);
        if (!IsActiveAndEnabled || !IsInteractable() || eventData.Button != PointerEventData.InputButton.Left) return;
        UpdateDrag(eventData);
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

    /// <inheritdoc />
    protected internal override void LateUpdate()
    {
        base.LateUpdate();
        UpdateVisuals();
    }

    private void UpdateDrag(PointerEventData eventData)
    {
        var area = (HandleRect?.Parent ?? FillRect?.Parent) as RectTransform ?? (RectTransform)Transform;
        var rect = area.Rect;
        var size = Axis == 0 ? rect.Width : rect.Height;
        if (size <= 0) return;
        var local = area.InverseTransformPoint(new Vector3(eventData.Position, 0));
        var p = new Vector2(local.X, local.Y) - grip;
        var t = Math.Clamp(Axis == 0 ? (p.X - rect.X) / size : (p.Y - rect.Y) / size, 0, 1);
        NormalizedValue = Reversed ? 1 - t : t;
    }

    private void Set(float input, bool notify)
    {
        var lo = MathF.Min(minValue, maxValue);
        var hi = MathF.Max(minValue, maxValue);
        var v = Math.Clamp(input, lo, hi);
        if (wholeNumbers) v = MathF.Round(v);
        if (v == value) return;
        value = v;
        UpdateVisuals();
        if (notify) OnValueChanged.Invoke(v);
    }

    private void UpdateVisuals()
    {
        var n = NormalizedValue;
        var axis = Axis;
        if (FillRect is { } fill)
        {
            var min = Vector2.Zero;
            var max = Vector2.One;
            if (fill.GameObject.GetComponent<Image>() is { Type: ImageType.Filled } image) image.FillAmount = n;
            else if (Reversed) min = axis == 0 ? min with { X = 1 - n } : min with { Y = 1 - n };
            else max = axis == 0 ? max with { X = n } : max with { Y = n };
            fill.AnchorMin = min;
            fill.AnchorMax = max;
        }
        if (HandleRect is { } handle)
        {
            var at = Reversed ? 1 - n : n;
            var min = Vector2.Zero;
            var max = Vector2.One;
            if (axis == 0)
            {
                min.X = at;
                max.X = at;
            }
            else
            {
                min.Y = at;
                max.Y = at;
            }
            handle.AnchorMin = min;
            handle.AnchorMax = max;
        }
    }
}
