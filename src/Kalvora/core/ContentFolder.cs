namespace Kalvora.Core;

/// <summary>
/// The app's content folder (catalogues, text tables), copied next to the program as
/// <c>content/</c> by the build.
/// </summary>
public static class ContentFolder
{
    /// <summary>The folder's name next to the program.</summary>
    public const string FolderName = "content";

    /// <summary>The subfolder of the catalogues.</summary>
    public const string CataloguesFolderName = "catalogues";

    /// <summary>The subfolder of the string tables (asset tables in its <c>assets</c> subfolder).</summary>
    public const string LocalizationFolderName = "localization";

    /// <summary>The content folder next to the program.</summary>
    public static string Root => Path.Combine(AppContext.BaseDirectory, FolderName);

    /// <summary>The folder of the text tables, for the localization service.</summary>
    public static string Localization => Path.Combine(Root, LocalizationFolderName);

    /// <summary>The folder of the catalogues.</summary>
    public static string Catalogues => Path.Combine(Root, CataloguesFolderName);
}
