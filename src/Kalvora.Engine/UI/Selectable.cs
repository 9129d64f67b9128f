using Kalvora.Engine.Core;
using Kalvora.Engine.Rendering;

namespace Kalvora.Engine.UI;

/// <summary>
/// Base of the controls (button, toggle, slider, scrollbar, input): interactable or not (also
/// through enclosing <see cref="CanvasGroup"/>s), and a colour tint on <see cref="TargetGraphic"/>
/// for its state: normal, highlighted (pointer over), pressed, selected, disabled.
/// </summary>
public abstract class Selectable : Behaviour, IPointerDownHandler, IPointerUpHandler, IPointerEnterHandler, IPointerExitHandler, ISelectHandler, IDeselectHandler
{
    private bool interactable = true;
    private bool pointerInside;
    private bool pointerDown;
    private bool hasSelection;

    /// <summary>How the state shows.</summary>
    public enum TransitionMode
    {
        /// <summary>No change.</summary>
        None,
        /// <summary>A tint over the target graphic.</summary>
        ColorTint,
    }

    /// <summary>Whether the control reacts to input.</summary>
    public bool Interactable
    {
        get => interactable;
        set
        {
            if (interactable == value) return;
            interactable = value;
            if (!value && hasSelection && EventSystem.Current is { } es && es.CurrentSelectedGameObject == GameObject) es.SetSelectedGameObject(null);
            ApplyState();
        }
    }

    /// <summary>How the state shows.</summary>
    public TransitionMode Transition { get; set; } = TransitionMode.ColorTint;

    /// <summary>The tints per state.</summary>
    public ColorBlock Colors { get; set; } = ColorBlock.DefaultColorBlock;

    /// <summary>The graphic tinted (the graphic on the same object unless set).</summary>
    public Graphic? TargetGraphic { get; set; }

    /// <summary>The current visual state.</summary>
    public SelectionState CurrentSelectionState
    {
        get
        {
            if (!IsInteractable()) return SelectionState.Disabled;
            if (pointerDown) return SelectionState.Pressed;
            if (hasSelection) return SelectionState.Selected;
            return pointerInside ? SelectionState.Highlighted : SelectionState.Normal;
        }
    }

    /// <summary>Whether the pointer is over the control.</summary>
    protected bool IsPointerInside => pointerInside;

    /// <summary>Whether the pointer is held down on the control.</summary>
    protected bool IsPointerDown => pointerDown;

    /// <summary>Whether this control and every group above it allow interaction.</summary>
    public bool IsInteractable() => interactable && CanvasGroup.AllowsInteraction(GameObject);

    /// <summary>Makes this control the selected object.</summary>
    public virtual void Select()
    {
        var es = EventSystem.Current;
        if (es is null || es.AlreadySelecting) return;
        es.SetSelectedGameObject(GameObject);
    }

    /// <inheritdoc />
    protected internal override void OnAdded()
    {
        UIObject.EnsureRectTransform(GameObject);
        TargetGraphic ??= GetComponent<Graphic>();
    }

    /// <inheritdoc />
    protected internal override void OnEnable() => ApplyState();

    /// <inheritdoc />
    protected internal override void OnDisable()
    {
        pointerInside = pointerDown = hasSelection = false;
        if (TargetGraphic is { } g) g.TransitionTint = Color.White;
    }

    /// <inheritdoc />
    protected internal override void LateUpdate() => ApplyState();

    /// <inheritdoc />
    public virtual void OnPointerDown(PointerEventData eventData)
    {
        ArgumentNullException.ThrowIfNull(eventData);
        if (eventData.Button != PointerEventData.InputButton.Left) return;
        if (IsInteractable()) Select();
        pointerDown = true;
        ApplyState();
    }

    /// <inheritdoc />
    public virtual void OnPointerUp(PointerEventData eventData)
    {
        pointerDown = false;
        ApplyState();
    }

    /// <inheritdoc />
    public virtual void OnPointerEnter(PointerEventData eventData)
    {
        pointerInside = true;
        ApplyState();
    }

    /// <inheritdoc />
    public virtual void OnPointerExit(PointerEventData eventData)
    {
        pointerInside = false;
        ApplyState();
    }

    /// <inheritdoc />
    public virtual void OnSelect(BaseEventData eventData)
    {
        hasSelection = true;
        ApplyState();
    }

    /// <inheritdoc />
    public virtual void OnDeselect(BaseEventData eventData)
    {
        hasSelection = false;
        ApplyState();
    }

    /// <summary>Puts the tint of the current state on the target graphic.</summary>
    protected void ApplyState()
    {
        // A graphic added after the control becomes its target.
        if (Transition != TransitionMode.ColorTint || (TargetGraphic ??= GetComponent<Graphic>()) is not { } g) return;
        var colors = Colors;
        var tint = CurrentSelectionState switch
        {
            SelectionState.Disabled => colors.DisabledColor,
            SelectionState.Pressed => colors.PressedColor,
            SelectionState.Selected => colors.SelectedColor,
            SelectionState.Highlighted => colors.HighlightedColor,
            _ => colors.NormalColor,
        };
        var m = colors.ColorMultiplier;
        g.TransitionTint = new Color(Math.Min(1, tint.R * m), Math.Min(1, tint.G * m), Math.Min(1, tint.B * m), Math.Min(1, tint.A * m));
    }
}
