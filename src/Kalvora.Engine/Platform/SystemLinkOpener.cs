using System.Diagnostics;
using Kalvora.Engine.Logging;

namespace Kalvora.Engine.Platform;

/// <summary>
/// Opens links with the desktop's own handler: <c>xdg-open</c> on Linux, <c>open</c> on macOS, the
/// shell's protocol handler on Windows. The link is passed as one argument, never through a
/// command shell, so its characters cannot become commands.
/// </summary>
public sealed class SystemLinkOpener : IExternalLinkOpener
{
    /// <inheritdoc />
    public void Open(Uri uri)
    {
        ArgumentNullException.ThrowIfNull(uri);
        var start = CreateStartInfo(uri);
        if (start is null)
        {
            Log.Warning("Opening links is not supported on this platform");
            return;
        }

        try
        {
            using var process = Process.Start(start);
        }
        catch (Exception e) when (e is System.ComponentModel.Win32Exception or InvalidOperationException)
        {
            Log.Error("Opening a link failed: {0}", e.Message);
        }
    }

    /// <summary>How the link is handed to the system, or null where there is no known handler.</summary>
    internal static ProcessStartInfo? CreateStartInfo(Uri uri)
    {
        var link = uri.AbsoluteUri;
        if (OperatingSystem.IsWindows())
        {
            // The protocol handler of an http, https or mailto link; no command line is involved.
            return new ProcessStartInfo(link) { UseShellExecute = true };
        }

        string? program = OperatingSystem.IsMacOS() ? "open"
            : OperatingSystem.IsLinux() || OperatingSystem.IsFreeBSD() ? "xdg-open"
            : null;
        if (program is null)
        {
            return null;
        }

        var start = new ProcessStartInfo(program) { UseShellExecute = false };
        start.ArgumentList.Add(link);
        return start;
    }
}
