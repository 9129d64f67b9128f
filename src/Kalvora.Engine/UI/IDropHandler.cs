namespace Kalvora.Engine.UI;

/// <summary>Receives OnDrop when a drag ends over the object or a child without a handler of its own.</summary>
public interface IDropHandler : IEventSystemHandler
{
    /// <summary>Called when a drag ends over the object; <see cref="PointerEventData.PointerDrag"/> is what was dragged.</summary>
    void OnDrop(PointerEventData eventData);
}
