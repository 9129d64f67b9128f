namespace Kalvora.Engine.UI;

/// <summary>Receives OnScroll when the wheel moves over the object.</summary>
public interface IScrollHandler : IEventSystemHandler
{
    /// <summary>Called when the wheel moves over the object.</summary>
    void OnScroll(PointerEventData eventData);
}
