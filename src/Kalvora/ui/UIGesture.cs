using Kalvora.Engine.Core;
using Kalvora.Engine.UI;

namespace Kalvora.UI;

/// <summary>Forwards pointer and drag input on its element as events the scene binds.</summary>
public sealed class UIGesture : Behaviour, IPointerDownHandler, IPointerUpHandler, IBeginDragHandler, IDragHandler, IEndDragHandler
{
    /// <summary>The pointer went down on the element.</summary>
    public SceneEvent<PointerEventData> PointerDown { get; } = new();

    /// <summary>The pointer came up.</summary>
    public SceneEvent<PointerEventData> PointerUp { get; } = new();

    /// <summary>A drag began.</summary>
    public SceneEvent<PointerEventData> BeginDrag { get; } = new();

    /// <summary>A drag ended.</summary>
    public SceneEvent<PointerEventData> EndDrag { get; } = new();

    /// <summary>The pointer moved while dragging.</summary>
    public SceneEvent<PointerEventData> OnDrag { get; } = new();

    /// <inheritdoc />
    public void OnPointerDown(PointerEventData eventData) => PointerDown.Invoke(eventData);

    /// <inheritdoc />
    public void OnPointerUp(PointerEventData eventData) => PointerUp.Invoke(eventData);

    /// <inheritdoc />
    public void OnBeginDrag(PointerEventData eventData) => BeginDrag.Invoke(eventData);

    /// <inheritdoc />
    void IDragHandler.OnDrag(PointerEventData eventData) => OnDrag.Invoke(eventData);

    /// <inheritdoc />
    public void OnEndDrag(PointerEventData eventData) => EndDrag.Invoke(eventData);
}
