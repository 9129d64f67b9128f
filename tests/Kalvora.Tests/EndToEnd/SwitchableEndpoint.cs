using Kalvora.Api;
using Kalvora.Tests.Account;

namespace Kalvora.Tests.EndToEnd;

/// <summary>
/// Carries the API client's posts to the real backend, or, while <see cref="Down"/>, to a closed
/// port on 127.0.0.1, as when the backend cannot be reached; every call is counted in flight.
/// </summary>
internal sealed class SwitchableEndpoint(InFlight network, Uri graphql) : IApiTransport, IDisposable
{
    private static readonly Uri Closed = new("http://127.0.0.1:9/graphql");
    private readonly HttpClientTransport inner = new();

    /// <summary>Whether the backend is out of reach.</summary>
    public bool Down { get; set; }

    /// <summary>The bodies sent to the reachable backend, oldest first (main thread only).</summary>
    public List<string> Delivered { get; } = [];

    public Task<string> PostAsync(string url, byte[] body, IReadOnlyList<KeyValuePair<string, string>> headers)
    {
        var target = Down ? Closed : graphql;
        if (!Down) Delivered.Add(System.Text.Encoding.UTF8.GetString(body));
        network.Begin();
        var done = new TaskCompletionSource<string>();
        _ = Forward();
        return done.Task;

        async Task Forward()
        {
            try
            {
                done.SetResult(await inner.PostAsync(target.AbsoluteUri, body, headers).ConfigureAwait(false));
            }
            catch (Exception e)
            {
                done.SetException(e);
            }
            finally
            {
                network.End();
            }
        }
    }

    public void Dispose() => inner.Dispose();
}
