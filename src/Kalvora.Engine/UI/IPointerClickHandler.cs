namespace Kalvora.Engine.UI;

/// <summary>Receives OnPointerClick when the pointer goes down and up on the object without moving past the drag threshold.</summary>
public interface IPointerClickHandler : IEventSystemHandler
{
    /// <summary>Called when the pointer goes down and up on the object without moving past the drag threshold.</summary>
    void OnPointerClick(PointerEventData eventData);
}
