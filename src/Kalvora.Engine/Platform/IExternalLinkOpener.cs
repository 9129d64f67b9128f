namespace Kalvora.Engine.Platform;

/// <summary>Opens a link outside the application (the system browser or mail program). Implemented by the host.</summary>
public interface IExternalLinkOpener
{
    /// <summary>Opens <paramref name="uri"/>; returns without waiting for the other program.</summary>
    /// <param name="uri">An absolute link whose scheme <see cref="ExternalLinks"/> has already checked.</param>
    void Open(Uri uri);
}
