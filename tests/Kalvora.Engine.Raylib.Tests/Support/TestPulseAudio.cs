using System.Diagnostics;

namespace Kalvora.Engine.Raylib.Tests.Support;

/// <summary>
/// The sound server of the sound tests: the one "KALVORA_TEST_PULSE_SERVER" names (CI starts one),
/// else a throwaway PulseAudio started here with a null sink, stopped when the test run ends. Its
/// default output is the null sink and its default input that sink's monitor, so what is played can
/// be recorded. Outside CI, tests that need it are skipped with the reason when neither works; with
/// "CI" set they fail.
/// </summary>
internal static class TestPulseAudio
{
    public const string ServerVariable = "KALVORA_TEST_PULSE_SERVER";

    /// <summary>The tests that play into the one null sink take turns, so none records another's sound.</summary>
    public const string Collection = "Sound server";

    private static readonly Lazy<(string? Server, string Problem)> Shared = new(Start);

    /// <summary>The server's address for PULSE_SERVER; throws <see cref="SkipException"/> without one.</summary>
    public static string Server()
    {
        var (server, problem) = Shared.Value;
        if (server is not null) return server;
        var reason = $"No PulseAudio sound server ({problem}); set {ServerVariable} or install Debian's pulseaudio and pulseaudio-utils.";
        if (!string.IsNullOrEmpty(Environment.GetEnvironmentVariable("CI"))) throw new InvalidOperationException(reason);
        throw new SkipException(reason);
    }

    private static (string?, string) Start()
    {
        var given = Environment.GetEnvironmentVariable(ServerVariable);
        if (!string.IsNullOrWhiteSpace(given)) return (given.Trim(), "");
        var script = Path.Combine(AppContext.BaseDirectory, "throwaway-pulseaudio.sh");
        var folder = Path.Combine(Path.GetTempPath(), "kalvora-pulse." + Guid.NewGuid().ToString("N")[..12]);
        // The script's watchdog stops the server if this process dies without its exit handler running.
        var (code, output, error) = Run(script, "start", folder, Environment.ProcessId);
        if (code != 0) return (null, error.Trim().Length > 0 ? error.Trim() : $"the throwaway server did not start (exit {code})");
        AppDomain.CurrentDomain.ProcessExit += (_, _) => Run(script, "stop", folder);
        return (output.Trim(), "");
    }

    private static (int Code, string Output, string Error) Run(string script, string command, string folder, int? owner = null)
    {
        var info = new ProcessStartInfo("bash") { RedirectStandardOutput = true, RedirectStandardError = true, UseShellExecute = false };
        if (owner is { } pid) info.Environment["KALVORA_PULSE_OWNER"] = pid.ToString(System.Globalization.CultureInfo.InvariantCulture);
        info.ArgumentList.Add(script);
        info.ArgumentList.Add(command);
        info.ArgumentList.Add(folder);
        try
        {
            using var process = Process.Start(info)!;
            var output = process.StandardOutput.ReadToEndAsync();
            var error = process.StandardError.ReadToEndAsync();
            // The daemon keeps no handle of ours open, so the streams end when the script does.
            process.WaitForExit();
            return (process.ExitCode, output.GetAwaiter().GetResult(), error.GetAwaiter().GetResult());
        }
        catch (System.ComponentModel.Win32Exception e)
        {
            return (-1, "", e.Message);
        }
    }
}
