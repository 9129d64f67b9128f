using System.Net;

namespace Kalvora.Api;

/// <summary>Where the backend lives. A deployment setting: the desktop program calls <see cref="Configure"/> at start-up.</summary>
public static class KalvoraAPIConfig
{
    /// <summary>The address of the embedded backend, used until something else is configured.</summary>
    public const string DEFAULT_URL = "http://127.0.0.1:5080/graphql";

    /// <summary>The API version of this client. No request carries it.</summary>
    public const string API_VERSION = "2.0.0";

    private static string apiUrl = DEFAULT_URL;

    /// <summary>The URL of the GraphQL endpoint.</summary>
    public static string API_URL => Volatile.Read(ref apiUrl);

    /// <summary>
    /// Sets <see cref="API_URL"/>. The URL must be absolute and HTTPS; plain HTTP is accepted only
    /// for a loopback host (127.0.0.0/8, ::1, "localhost"), because the identity token travels
    /// in every request. A URL without a path gets "/graphql".
    /// </summary>
    /// <exception cref="ArgumentException">The URL is not absolute, or not HTTPS for a host that is not loopback.</exception>
    public static void Configure(string url)
    {
        Volatile.Write(ref apiUrl, Validate(url));
    }

    /// <summary>Checks <paramref name="url"/> as <see cref="Configure"/> does and returns the URL that would be used.</summary>
    /// <exception cref="ArgumentException">The URL is not acceptable.</exception>
    public static string Validate(string url)
    {
        ArgumentNullException.ThrowIfNull(url);
        if (!Uri.TryCreate(url.Trim(), UriKind.Absolute, out var uri))
        {
            throw new ArgumentException($"The backend URL \"{url}\" is not an absolute URL.", nameof(url));
        }

        if (uri.Scheme == Uri.UriSchemeHttp)
        {
            if (!IsLoopback(uri))
            {
                throw new ArgumentException(
                    $"The backend URL must use HTTPS; plain HTTP is allowed only for a loopback address, not for \"{uri.Host}\".",
                    nameof(url));
            }
        }
        else if (uri.Scheme != Uri.UriSchemeHttps)
        {
            throw new ArgumentException($"The backend URL must use HTTPS, not \"{uri.Scheme}\".", nameof(url));
        }

        if (uri.AbsolutePath == "/" && string.IsNullOrEmpty(uri.Query))
        {
            uri = new Uri(uri, "/graphql");
        }

        return uri.AbsoluteUri;
    }

    private static bool IsLoopback(Uri uri)
    {
        if (string.Equals(uri.Host, "localhost", StringComparison.OrdinalIgnoreCase)) return true;
        return IPAddress.TryParse(uri.DnsSafeHost, out var address) && IPAddress.IsLoopback(address);
    }
}
