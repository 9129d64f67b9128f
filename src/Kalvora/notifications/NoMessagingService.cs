using Kalvora.Engine.Logging;

namespace Kalvora.Notifications;

/// <summary>Push messaging where there is none (the desktop): no token ever arrives and topics go nowhere.</summary>
public sealed class NoMessagingService : IMessagingService
{
    /// <inheritdoc />
    public event Action<string>? TokenReceived
    {
        add { }
        remove { }
    }

    /// <inheritdoc />
    public Task<string> GetTokenAsync() => Task.FromResult("");

    /// <inheritdoc />
    public Task SubscribeAsync(string topic)
    {
        Log.Info("No push messaging here; topic {0} is not subscribed", topic);
        return Task.CompletedTask;
    }

    /// <inheritdoc />
    public Task UnsubscribeAsync(string topic) => Task.CompletedTask;
}
