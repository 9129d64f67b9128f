namespace Kalvora.Engine.UI;

/// <summary>Receives OnPointerUp when the pointer that went down on the object comes up (anywhere).</summary>
public interface IPointerUpHandler : IEventSystemHandler
{
    /// <summary>Called when the pointer that went down on the object comes up (anywhere).</summary>
    void OnPointerUp(PointerEventData eventData);
}
