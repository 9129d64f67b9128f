namespace Kalvora.Engine.Platform;

/// <summary>
/// Facts about the running application: product name, version, package identifier and platform.
/// The host sets <see cref="Current"/> at start-up; until then the defaults below apply.
/// </summary>
public sealed record ApplicationInfo
{
    private static readonly Ambient<ApplicationInfo> Ambient = new(new ApplicationInfo());

    /// <summary>The application's product name, such as "Kalvora" or "Mendora".</summary>
    public string ProductName { get; init; } = "Kalvora";

    /// <summary>The application's version string, digits and points such as "1.4.2".</summary>
    public string Version { get; init; } = "1.0.0";

    /// <summary>The application's package identifier.</summary>
    public string PackageIdentifier { get; init; } = "fi.kalvora.app";

    /// <summary>The platform the application runs on; by default the program on the current operating system.</summary>
    public RuntimePlatform Platform { get; init; } = DetectPlatform();

    /// <summary>The facts in use: the flow's from <see cref="Use"/>, otherwise the process-wide ones set by the host.</summary>
    public static ApplicationInfo Current
    {
        get => Ambient.Current;
        set => Ambient.Global = value;
    }

    /// <summary>Makes <paramref name="info"/> current for this asynchronous flow until the result is disposed.</summary>
    /// <param name="info">The facts.</param>
    /// <returns>A scope that restores the previous facts when disposed.</returns>
    public static IDisposable Use(ApplicationInfo info) => Ambient.Use(info);

    /// <summary>The program's platform for the operating system this process runs on.</summary>
    /// <returns>The platform.</returns>
    public static RuntimePlatform DetectPlatform()
    {
        if (OperatingSystem.IsLinux())
        {
            return RuntimePlatform.LinuxPlayer;
        }

        if (OperatingSystem.IsWindows())
        {
            return RuntimePlatform.WindowsPlayer;
        }

        return OperatingSystem.IsMacOS() ? RuntimePlatform.OSXPlayer : RuntimePlatform.Unknown;
    }
}
