namespace Kalvora.Core.Catalogue;

/// <summary>
/// A language-dependent asset named in the catalogue: a reference in the brace form
/// ("{Table/key}", resolved through the localization asset tables) with a fallback.
/// </summary>
/// <param name="Key">The reference, or "" when the asset is not localized.</param>
/// <param name="DefaultValue">
/// The fallback asset as a path under the assets folder (for example "pictures/1f442.png"),
/// or null when there is none.
/// </param>
public sealed record CatalogueAsset(string Key = "", string? DefaultValue = null)
{
    /// <summary>No asset at all.</summary>
    public static CatalogueAsset None { get; } = new();

    /// <summary>Whether neither a reference nor a fallback is given.</summary>
    public bool IsEmpty => string.IsNullOrEmpty(Key) && string.IsNullOrEmpty(DefaultValue);
}
