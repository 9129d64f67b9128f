using Kalvora.Engine.Logging;

namespace Kalvora.Engine.Platform;

/// <summary>
/// Opens links outside the application through the host's <see cref="IExternalLinkOpener"/>
/// (headless: a <see cref="RecordingLinkOpener"/>). Only absolute http, https and mailto links are
/// opened; anything else is refused with a warning, since a link from settings or content must
/// not start other programs.
/// </summary>
public static class ExternalLinks
{
    private static readonly Ambient<IExternalLinkOpener> Ambient = new(new RecordingLinkOpener());

    /// <summary>The schemes that may be opened.</summary>
    public static IReadOnlySet<string> AllowedSchemes { get; } = new HashSet<string>(StringComparer.OrdinalIgnoreCase)
    {
        Uri.UriSchemeHttp,
        Uri.UriSchemeHttps,
        Uri.UriSchemeMailto,
    };

    /// <summary>The opener in use: the flow's from <see cref="Use"/>, otherwise the process-wide one set by the host.</summary>
    public static IExternalLinkOpener Opener
    {
        get => Ambient.Current;
        set => Ambient.Global = value;
    }

    /// <summary>Makes <paramref name="opener"/> current for this asynchronous flow until the result is disposed.</summary>
    /// <param name="opener">The opener.</param>
    /// <returns>A scope that restores the previous opener when disposed.</returns>
    public static IDisposable Use(IExternalLinkOpener opener) => Ambient.Use(opener);

    /// <summary>Opens <paramref name="url"/> outside the application.</summary>
    /// <param name="url">An absolute http, https or mailto link.</param>
    /// <returns>True when the link was handed to the opener; false when it was refused.</returns>
    public static bool Open(string? url)
    {
        if (!Uri.TryCreate(url?.Trim(), UriKind.Absolute, out var uri) || !AllowedSchemes.Contains(uri.Scheme))
        {
            Log.Warning("Refused to open the link \"{0}\"", url);
            return false;
        }

        Opener.Open(uri);
        return true;
    }
}
