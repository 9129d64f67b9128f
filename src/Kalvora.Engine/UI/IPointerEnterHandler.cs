namespace Kalvora.Engine.UI;

/// <summary>Receives OnPointerEnter when the pointer enters the object or a child.</summary>
public interface IPointerEnterHandler : IEventSystemHandler
{
    /// <summary>Called when the pointer enters the object or a child.</summary>
    void OnPointerEnter(PointerEventData eventData);
}
