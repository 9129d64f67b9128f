namespace Kalvora.Engine.Text;

/// <summary>
/// Finds the program's <c>assets</c> folder at run time: <c>assets/</c> next to the program
/// (where <c>assets/Assets.props</c> copies it) or, for a run from the source tree, the nearest
/// <c>assets/</c> folder above the program. A folder counts only when it holds <see cref="MarkerFile"/>.
/// </summary>
public static class AssetLocator
{
    /// <summary>The folder's name.</summary>
    public const string FolderName = "assets";

    /// <summary>The file that marks a folder as the program's assets (the licence list that travels with them).</summary>
    public const string MarkerFile = "LICENSES.md";

    private static readonly Lazy<string?> DefaultRoot = new(() => TryFindRoot(AppContext.BaseDirectory));

    /// <summary>
    /// The assets folder seen from the program's own folder (found once per process).
    /// </summary>
    /// <exception cref="DirectoryNotFoundException">No assets folder was found.</exception>
    public static string Root => DefaultRoot.Value
        ?? throw new DirectoryNotFoundException($"No '{FolderName}' folder with {MarkerFile} next to or above {AppContext.BaseDirectory}.");

    /// <summary>The assets folder seen from <paramref name="startDirectory"/>, or null when there is none.</summary>
    public static string? TryFindRoot(string startDirectory)
    {
        ArgumentNullException.ThrowIfNull(startDirectory);
        for (var dir = new DirectoryInfo(Path.GetFullPath(startDirectory)); dir is not null; dir = dir.Parent)
        {
            var candidate = Path.Combine(dir.FullName, FolderName);
            if (File.Exists(Path.Combine(candidate, MarkerFile)))
            {
                return candidate;
            }
        }

        return null;
    }

    /// <summary>
    /// The full path of an asset given relative to the assets folder (e.g. "pictures/1f437.png").
    /// </summary>
    /// <exception cref="ArgumentException">The path is rooted or leads outside the assets folder.</exception>
    public static string Resolve(string relativePath) => Resolve(Root, relativePath);

    /// <summary>The full path of an asset relative to the given assets folder.</summary>
    /// <exception cref="ArgumentException">The path is rooted or leads outside <paramref name="root"/>.</exception>
    public static string Resolve(string root, string relativePath)
    {
        ArgumentNullException.ThrowIfNull(root);
        ArgumentNullException.ThrowIfNull(relativePath);
        var fullRoot = Path.TrimEndingDirectorySeparator(Path.GetFullPath(root));
        if (Path.IsPathRooted(relativePath))
        {
            throw new ArgumentException($"Asset path '{relativePath}' must be relative.", nameof(relativePath));
        }

        // Asset names come from content tables; keep them inside the folder.
        var full = Path.GetFullPath(Path.Combine(fullRoot, relativePath));
        if (!full.StartsWith(fullRoot + Path.DirectorySeparatorChar, StringComparison.Ordinal))
        {
            throw new ArgumentException($"Asset path '{relativePath}' leads outside the assets folder.", nameof(relativePath));
        }

        return full;
    }
}
