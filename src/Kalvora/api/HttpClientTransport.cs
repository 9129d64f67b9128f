using System.Net.Http.Headers;
using Kalvora.Engine.Logging;

namespace Kalvora.Api;

/// <summary>
/// The real transport over <see cref="HttpClient"/>: default certificate checks, no time limit of
/// its own, and the headers on the wire in the order given.
/// </summary>
public sealed class HttpClientTransport : IApiTransport, IDisposable
{
    private static readonly Lazy<HttpClientTransport> SharedInstance = new(() => new HttpClientTransport());
    private readonly HttpClient client;

    /// <summary>Creates a transport with its own connection pool.</summary>
    public HttpClientTransport()
        : this(new SocketsHttpHandler { PooledConnectionLifetime = TimeSpan.FromMinutes(5) })
    {
    }

    /// <summary>Creates a transport over <paramref name="handler"/>.</summary>
    public HttpClientTransport(HttpMessageHandler handler)
    {
        client = new HttpClient(handler) { Timeout = Timeout.InfiniteTimeSpan };
    }

    /// <summary>The process-wide transport.</summary>
    public static HttpClientTransport Shared => SharedInstance.Value;

    /// <inheritdoc />
    public async Task<string> PostAsync(string url, byte[] body, IReadOnlyList<KeyValuePair<string, string>> headers)
    {
        ArgumentNullException.ThrowIfNull(headers);
        try
        {
            using var request = new HttpRequestMessage(HttpMethod.Post, url);
            request.Content = new ByteArrayContent(body);
            // The handler writes request headers before content headers. Headers that follow
            // "Content-Type" go with it among the content headers, so they leave in the given order.
            var afterContentType = false;
            foreach (var (name, value) in headers)
            {
                if (string.Equals(name, "Content-Type", StringComparison.OrdinalIgnoreCase))
                {
                    request.Content.Headers.ContentType = MediaTypeHeaderValue.Parse(value);
                    afterContentType = true;
                }
                else if (!afterContentType || !request.Content.Headers.TryAddWithoutValidation(name, value))
                {
                    request.Headers.TryAddWithoutValidation(name, value);
                }
            }

            using var response = await client.SendAsync(request, HttpCompletionOption.ResponseContentRead).ConfigureAwait(false);
            return await response.Content.ReadAsStringAsync().ConfigureAwait(false);
        }
        catch (Exception e) when (e is HttpRequestException or IOException or TaskCanceledException or InvalidOperationException or UriFormatException)
        {
            // Only the kind of failure: messages about a bad header could quote the token.
            Log.Warning("Backend request failed: {0}", e is HttpRequestException h ? h.HttpRequestError.ToString() : e.GetType().Name);
            return "";
        }
    }

    /// <inheritdoc />
    public void Dispose() => client.Dispose();
}
