namespace Kalvora.Notifications;

/// <summary>The push-messaging service: the device's registration token and topic subscriptions.</summary>
public interface IMessagingService
{
    /// <summary>Raised (on the main thread) with each registration token the service reports.</summary>
    event Action<string>? TokenReceived;

    /// <summary>The current registration token; "" when the device has none.</summary>
    Task<string> GetTokenAsync();

    /// <summary>Subscribes to a topic; the result is not awaited by the app.</summary>
    Task SubscribeAsync(string topic);

    /// <summary>Ends a topic subscription; the result is not awaited by the app.</summary>
    Task UnsubscribeAsync(string topic);
}
