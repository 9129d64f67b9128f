using Kalvora.Engine.Core;

namespace Kalvora.Engine.UI;

/// <summary>
/// A control that is on or off: a click flips <see cref="IsOn"/> and raises
/// <see cref="OnValueChanged"/>. Its <see cref="Graphic"/> (a checkmark) shows only when on. In a
/// <see cref="ToggleGroup"/>, switching one on switches the others off.
/// </summary>
public sealed class Toggle : Selectable, IPointerClickHandler
{
    private bool isOn;
    private ToggleGroup? group;
    private Graphic? graphic;

    /// <summary>Whether the toggle is on.</summary>
    public bool IsOn
    {
        get => isOn;
        set => Set(value, true);
    }

    /// <summary>What shows when the toggle is on.</summary>
    public Graphic? Graphic
    {
        get => graphic;
        set
        {
            graphic = value;
            ShowGraphic();
        }
    }

    /// <summary>The group the toggle belongs to, or null.</summary>
    public ToggleGroup? Group
    {
        get => group;
        set
        {
            if (ReferenceEquals(group, value)) return;
            group?.UnregisterToggle(this);
            group = value;
            if (value is null) return;
            value.RegisterToggle(this);
            if (isOn) value.NotifyToggleOn(this);
        }
    }

    /// <summary>Raised with the new state when it changes.</summary>
    public SceneEvent<bool> OnValueChanged { get; private set; } = new();

    /// <summary>Sets the state without raising <see cref="OnValueChanged"/>.</summary>
    public void SetIsOnWithoutNotify(bool value) => Set(value, false);

    /// <inheritdoc />
    public void OnPointerClick(PointerEventData eventData)
    {
        ArgumentNullException.ThrowIfNull(eventData);
        if (eventData.Button != PointerEventData.InputButton.Left || !IsActiveAndEnabled || !IsInteractable()) return;
        IsOn = !IsOn;
    }

    /// <inheritdoc />
    protected internal override void OnEnable()
    {
        base.OnEnable();
        ShowGraphic();
    }

    /// <inheritdoc />
    protected internal override void OnCloned(Component original)
    {
        // The copy joins its group through the setter so the group knows it.
        var g = group;
        group = null;
        Group = g;
    }

    internal void SetWithoutGroup(bool value, bool notify)
    {
        if (isOn == value) return;
        isOn = value;
        ShowGraphic();
        if (notify) OnValueChanged.Invoke(isOn);
    }

    private void Set(bool value, bool notify)
    {
        if (isOn == value) return;
        if (group is not null && group.IsActiveAndEnabled && IsActiveAndEnabled)
        {
            // The last toggle on stays on unless the group allows none.
            if (!value && !group.AllowSwitchOff) return;
            if (value) group.NotifyToggleOn(this, notify);
        }
        SetWithoutGroup(value, notify);
    }

    private void ShowGraphic()
    {
        if (graphic is not null) graphic.FadeAlpha = isOn ? 1f : 0f;
    }
}
