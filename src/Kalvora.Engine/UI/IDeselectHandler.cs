namespace Kalvora.Engine.UI;

/// <summary>Receives OnDeselect when the object stops being the selected object.</summary>
public interface IDeselectHandler : IEventSystemHandler
{
    /// <summary>Called when the object stops being the selected object.</summary>
    void OnDeselect(BaseEventData eventData);
}
