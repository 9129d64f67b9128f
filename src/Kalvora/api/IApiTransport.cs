namespace Kalvora.Api;

/// <summary>Carries one POST to the backend.</summary>
public interface IApiTransport
{
    /// <summary>
    /// Posts <paramref name="body"/> to <paramref name="url"/> with <paramref name="headers"/> in
    /// their order and returns the response body as text, whatever the status code. A transport
    /// failure (no connection, name resolution, reset) gives the empty text rather than an exception.
    /// </summary>
    Task<string> PostAsync(string url, byte[] body, IReadOnlyList<KeyValuePair<string, string>> headers);
}
