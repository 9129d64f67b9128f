namespace Kalvora.Engine.UI;

/// <summary>Receives OnEndDrag when the drag ends.</summary>
public interface IEndDragHandler : IEventSystemHandler
{
    /// <summary>Called when the drag ends.</summary>
    void OnEndDrag(PointerEventData eventData);
}
