using System.Net.Http.Headers;
using Kalvora.Engine.Logging;

namespace Kalvora.Api;

/// <summary>
/// The real transport over <see cref="HttpClient"/>: default certificate checks, a time limit on
/// every request (a backend that accepts and never answers must not hold the queue), and the
/// headers on the wire in the order given.
/// </summary>
public sealed class HttpClientTransport : IApiTransport, IDisposable
{
    private static readonly Lazy<HttpClientTransport> SharedInstance = new(() => new HttpClientTransport());
    private readonly HttpClient client;

    /// <summary>How long a request may take by default, from sending to the whole answer.</summary>
    public static readonly TimeSpan DefaultTimeout = TimeSpan.FromSeconds(30);

    /// <summary>Creates a transport with its own connection pool; <paramref name="timeout"/> defaults to <see cref="DefaultTimeout"/>.</summary>
    public HttpClientTransport(TimeSpan? timeout = null)
        : this(new SocketsHttpHandler { PooledConnectionLifetime = TimeSpan.FromMinutes(5) }, timeout)
    {
    }

    /// <summary>Creates a transport over <paramref name="handler"/>; a request that outlasts <paramref name="timeout"/> ends as a transport failure.</summary>
    public HttpClientTransport(HttpMessageHandler handler, TimeSpan? timeout = null)
    {
        var limit = timeout ?? DefaultTimeout;
        ArgumentOutOfRangeException.ThrowIfLessThanOrEqual(limit, TimeSpan.Zero, nameof(timeout));
        client = new HttpClient(handler) { Timeout = limit };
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
            Log.Warning("Backend request failed: {0}", e switch
            {
                HttpRequestException h => h.HttpRequestError.ToString(),
                TaskCanceledException => "no answer in " + client.Timeout.TotalSeconds.ToString(System.Globalization.CultureInfo.InvariantCulture) + " s",
                _ => e.GetType().Name,
            });
            return "";
        }
    }

    /// <inheritdoc />
    public void Dispose() => client.Dispose();
}
