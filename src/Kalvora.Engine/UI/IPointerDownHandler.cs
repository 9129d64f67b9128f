namespace Kalvora.Engine.UI;

/// <summary>Receives OnPointerDown when the pointer goes down on the object or a child without a handler of its own.</summary>
public interface IPointerDownHandler : IEventSystemHandler
{
    /// <summary>Called when the pointer goes down on the object or a child without a handler of its own.</summary>
    void OnPointerDown(PointerEventData eventData);
}
