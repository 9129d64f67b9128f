using Kalvora.Api;

namespace Kalvora.Client.Bench;

/// <summary>A transport that is never asked: the bench measures the client's own work only.</summary>
internal sealed class NeverAnsweringTransport : IApiTransport
{
    public Task<string> PostAsync(string url, byte[] body, IReadOnlyList<KeyValuePair<string, string>> headers)
        => throw new InvalidOperationException("The bench sends nothing.");
}
