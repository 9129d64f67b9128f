using Kalvora.Backend;
using Kalvora.Engine.Logging;
using HostLogLevel = Microsoft.Extensions.Logging.LogLevel;

namespace Kalvora.Desktop;

/// <summary>
/// The backend started inside the program on 127.0.0.1 when no backend address is configured,
/// with its data in the user's data folder.
/// </summary>
internal static class EmbeddedBackend
{
    /// <summary>Starts the backend on <paramref name="url"/>, or on a free port when it is null.</summary>
    public static async Task<BackendHost> StartAsync(string dataFolder, string appVersion, string? url = null)
    {
        var options = new BackendOptions
        {
            Urls = url is null ? [] : [url],
            DataFolder = Path.Combine(dataFolder, "backend"),
            // Only the host's warnings and errors, and into the program's log rather than onto its console.
            LogLevel = HostLogLevel.Warning,
            LogWriter = (level, text) => Log.Write(level >= HostLogLevel.Error ? LogLevel.Error : LogLevel.Warning, text),
            HandleShutdownSignals = false,
        };
        // This build is the newest version of every product the embedded backend serves.
        foreach (var product in Products.All)
            options.AppVersions[product] = new AppVersionSettings { MinimumSupportedVersion = appVersion, MinimumRecommendedVersion = appVersion };
        var host = await BackendHost.StartAsync(options).ConfigureAwait(false);
        Log.Info("Embedded backend at {0}; therapist console at {1}", host.BaseAddress, new Uri(host.BaseAddress, "console/"));
        return host;
    }
}
