namespace Kalvora.Engine.UI;

/// <summary>Receives OnSelect when the object becomes the selected object.</summary>
public interface ISelectHandler : IEventSystemHandler
{
    /// <summary>Called when the object becomes the selected object.</summary>
    void OnSelect(BaseEventData eventData);
}
