namespace Kalvora.Engine.Platform;

/// <summary>
/// The user's data folder, where preferences, the installation identifier and logs live:
/// <c>$XDG_DATA_HOME/Kalvora</c>, normally <c>~/.local/share/Kalvora</c> (on Windows and macOS the
/// platform's local application data folder). The program's setting or a test may override it.
/// </summary>
public static class DataFolder
{
    /// <summary>The folder name under the platform's data home.</summary>
    public const string ApplicationFolderName = "Kalvora";

    private static string? overridePath;

    /// <summary>The data folder in use: the override when set, otherwise <see cref="Default"/>. Not created by reading it.</summary>
    public static string Path => Volatile.Read(ref overridePath) ?? Default;

    /// <summary>The platform's default data folder for this application.</summary>
    public static string Default => Resolve(
        Environment.GetEnvironmentVariable("XDG_DATA_HOME"),
        Environment.GetFolderPath(Environment.SpecialFolder.UserProfile),
        OperatingSystem.IsLinux() || OperatingSystem.IsFreeBSD(),
        Environment.GetFolderPath(Environment.SpecialFolder.LocalApplicationData));

    /// <summary>Uses <paramref name="path"/> as the data folder from now on; null returns to the default.</summary>
    /// <param name="path">The folder (made absolute), or null.</param>
    public static void SetOverride(string? path)
    {
        Volatile.Write(ref overridePath, string.IsNullOrEmpty(path) ? null : System.IO.Path.GetFullPath(path));
    }

    /// <summary>Creates the data folder when it does not exist yet.</summary>
    /// <returns>The data folder's path.</returns>
    public static string EnsureExists()
    {
        var path = Path;
        CreateFolder(path);
        return path;
    }

    /// <summary>
    /// Creates <paramref name="path"/> and its missing parents; on Unix new folders are readable by
    /// the user only (mode 0700), as the base directory rules ask. Existing folders are left as they are.
    /// </summary>
    /// <param name="path">The folder to create.</param>
    public static void CreateFolder(string path)
    {
        if (OperatingSystem.IsWindows())
        {
            Directory.CreateDirectory(path);
        }
        else
        {
            // The mode given to CreateDirectory covers only the last folder, so missing parents are made one by one.
            var missing = new Stack<string>();
            for (var folder = System.IO.Path.GetFullPath(path); !string.IsNullOrEmpty(folder) && !Directory.Exists(folder); folder = System.IO.Path.GetDirectoryName(folder))
            {
                missing.Push(folder);
            }

            while (missing.TryPop(out var folder))
            {
                Directory.CreateDirectory(folder, UnixFileMode.UserRead | UnixFileMode.UserWrite | UnixFileMode.UserExecute);
            }
        }
    }

    /// <summary>The full path of <paramref name="fileName"/> inside the data folder.</summary>
    /// <param name="fileName">A file name relative to the data folder.</param>
    /// <returns>The combined path.</returns>
    public static string File(string fileName) => System.IO.Path.Combine(Path, fileName);

    /// <summary>Picks the data folder from the environment's values.</summary>
    internal static string Resolve(string? xdgDataHome, string home, bool isUnixDesktop, string localApplicationData)
    {
        // The base directory rules ignore a relative XDG_DATA_HOME.
        if (!string.IsNullOrEmpty(xdgDataHome) && System.IO.Path.IsPathRooted(xdgDataHome))
        {
            return System.IO.Path.Combine(xdgDataHome, ApplicationFolderName);
        }

        if (isUnixDesktop || string.IsNullOrEmpty(localApplicationData))
        {
            return System.IO.Path.Combine(home, ".local", "share", ApplicationFolderName);
        }

        return System.IO.Path.Combine(localApplicationData, ApplicationFolderName);
    }
}
