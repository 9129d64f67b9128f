namespace Kalvora.Engine.UI;

/// <summary>Calls one kind of event on a handler.</summary>
public delegate void EventFunction<in T>(T handler, BaseEventData eventData);
