namespace Kalvora.Engine.UI;

/// <summary>Receives OnBeginDrag when a drag starts (past the threshold).</summary>
public interface IBeginDragHandler : IEventSystemHandler
{
    /// <summary>Called when a drag starts (past the threshold).</summary>
    void OnBeginDrag(PointerEventData eventData);
}
