namespace Kalvora.Engine.UI;

/// <summary>Data sent with an event: who sends it and whether a handler used it.</summary>
public class BaseEventData
{
    /// <summary>Creates event data for <paramref name="eventSystem"/>.</summary>
    public BaseEventData(EventSystem eventSystem) => EventSystem = eventSystem;

    /// <summary>The event system that sends the event.</summary>
    public EventSystem EventSystem { get; }

    /// <summary>Whether a handler marked the event used.</summary>
    public bool Used { get; private set; }

    /// <summary>The selected object when the event was sent.</summary>
    public Core.GameObject? SelectedObject => EventSystem.CurrentSelectedGameObject;

    /// <summary>Marks the event used.</summary>
    public void Use() => Used = true;

    /// <summary>Clears the used mark before the event is sent again.</summary>
    public void Reset() => Used = false;
}
