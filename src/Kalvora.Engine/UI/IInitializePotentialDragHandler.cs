namespace Kalvora.Engine.UI;

/// <summary>Receives OnInitializePotentialDrag when the pointer goes down on something this object could drag.</summary>
public interface IInitializePotentialDragHandler : IEventSystemHandler
{
    /// <summary>Called when the pointer goes down on something this object could drag.</summary>
    void OnInitializePotentialDrag(PointerEventData eventData);
}
