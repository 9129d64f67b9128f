using System.Diagnostics;
using System.Text;
using System.Text.Json;
using Kalvora.Engine.Raylib.Tests.Fixtures;

namespace Kalvora.Engine.Raylib.Tests.Visual;

/// <summary>What a window process printed and how it ended.</summary>
public sealed record WindowRun(int ExitCode, string Output, string Errors)
{
    private static readonly TimeSpan Limit = TimeSpan.FromSeconds(90);

    /// <summary>Where the screenshots of this test run go (kept as test artefacts).</summary>
    public static string ArtifactFolder { get; } = Path.Combine(AppContext.BaseDirectory, "artifacts", "screenshots");

    /// <summary>
    /// The virtual-display runner, or null when this machine has none. CI installs it; anywhere
    /// else the window tests report as skipped.
    /// </summary>
    public static string? XvfbRun { get; } = FindOnPath("xvfb-run");

    /// <summary>True in CI, where a missing virtual display is a failure rather than a skip.</summary>
    public static bool InCi => !string.IsNullOrEmpty(Environment.GetEnvironmentVariable("CI"));

    /// <summary>Everything printed, for failure messages.</summary>
    public string Transcript => $"exit {ExitCode}\n--- stdout\n{Output}\n--- stderr\n{Errors}";

    /// <summary>
    /// Whether window tests can run here; when not (and not in CI) it tells the test output why.
    /// </summary>
    public static void RequireDisplay(ITestOutputHelper output)
    {
        ArgumentNullException.ThrowIfNull(output);
        if (XvfbRun is not null) return;
        Assert.False(InCi, "xvfb-run is missing: .ci/run must install xvfb.");
        Skip.If(true, "xvfb-run is not installed (apt-get install xvfb xauth libgl1 libgl1-mesa-dri); the window was not tested.");
    }

    /// <summary>Runs the desktop program with <paramref name="args"/> under a 1280 × 720 virtual display.</summary>
    public static WindowRun Program(params string[] args)
    {
        var dll = Path.Combine(AppContext.BaseDirectory, "Kalvora.Desktop.dll");
        return Start(dll, ["--api-url", "http://127.0.0.1:9/", "--data", FreshFolder("data"), .. args]);
    }

    /// <summary>
    /// Runs one of the <see cref="WindowFixtures"/> in its own process, with <paramref name="home"/> as its
    /// home folder and <paramref name="environment"/> added to its environment if given.
    /// </summary>
    public static WindowRun Fixture(string name, string outDir, string? home = null, IReadOnlyDictionary<string, string>? environment = null)
    {
        var dll = typeof(WindowFixtures).Assembly.Location;
        return Start(dll, [WindowFixtures.Flag, name, outDir], home, environment);
    }

    /// <summary>The JSON a fixture printed after <see cref="WindowFixtures.ResultPrefix"/>.</summary>
    public JsonElement Result()
    {
        var line = Output.Split('\n').LastOrDefault(l => l.StartsWith(WindowFixtures.ResultPrefix, StringComparison.Ordinal));
        Assert.True(line is not null, "The fixture printed no result.\n" + Transcript);
        return JsonDocument.Parse(line[WindowFixtures.ResultPrefix.Length..]).RootElement.Clone();
    }

    /// <summary>A new empty folder under the test run's temporary folder.</summary>
    public static string FreshFolder(string label)
    {
        var dir = Path.Combine(Path.GetTempPath(), "kalvora-window-tests", label + "-" + Guid.NewGuid().ToString("N")[..8]);
        Directory.CreateDirectory(dir);
        return dir;
    }

    private static WindowRun Start(string dll, string[] args, string? home = null, IReadOnlyDictionary<string, string>? environment = null)
    {
        // xvfb-run -a takes the first free display number, and two runs starting at once (other
        // test projects may use displays too) can pick the same one: start the search somewhere
        // random and try again when the server did not come up.
        for (var attempt = 1; ; attempt++)
        {
            var run = StartOnce(dll, args, Random.Shared.Next(100, 900), home, environment);
            if (attempt >= 3 || !run.Errors.Contains("Xvfb failed to start", StringComparison.Ordinal)) return run;
        }
    }

    private static WindowRun StartOnce(string dll, string[] args, int firstDisplay, string? home, IReadOnlyDictionary<string, string>? environment)
    {
        // Each program runs with its own runtime settings, which the build puts beside it.
        var config = Path.ChangeExtension(dll, ".runtimeconfig.json");
        var deps = Path.ChangeExtension(dll, ".deps.json");
        var psi = new ProcessStartInfo(XvfbRun ?? "xvfb-run")
        {
            RedirectStandardOutput = true,
            RedirectStandardError = true,
            UseShellExecute = false,
            WorkingDirectory = AppContext.BaseDirectory,
        };
        foreach (var a in new[] { "-a", "-n", firstDisplay.ToString(System.Globalization.CultureInfo.InvariantCulture), "-s", "-screen 0 1280x720x24", "dotnet", "exec", "--runtimeconfig", config, "--depsfile", deps, dll })
            psi.ArgumentList.Add(a);
        foreach (var a in args) psi.ArgumentList.Add(a);
        if (home is not null) psi.Environment["HOME"] = home;
        foreach (var (key, value) in environment ?? new Dictionary<string, string>()) psi.Environment[key] = value;
        using var process = new Process { StartInfo = psi };
        var stdout = new StringBuilder();
        var stderr = new StringBuilder();
        process.OutputDataReceived += (_, e) => { if (e.Data is not null) lock (stdout) stdout.AppendLine(e.Data); };
        process.ErrorDataReceived += (_, e) => { if (e.Data is not null) lock (stderr) stderr.AppendLine(e.Data); };
        process.Start();
        process.BeginOutputReadLine();
        process.BeginErrorReadLine();
        if (!process.WaitForExit(Limit))
        {
            process.Kill(entireProcessTree: true);
            process.WaitForExit();
            Assert.Fail($"The window process did not finish.\n{stdout}\n{stderr}");
        }
        process.WaitForExit();
        return new WindowRun(process.ExitCode, stdout.ToString(), stderr.ToString());
    }

    /// <summary>The full path of a program on PATH, or null.</summary>
    public static string? FindOnPath(string name)
    {
        foreach (var dir in (Environment.GetEnvironmentVariable("PATH") ?? "").Split(Path.PathSeparator, StringSplitOptions.RemoveEmptyEntries))
        {
            var candidate = Path.Combine(dir, name);
            if (File.Exists(candidate)) return candidate;
        }
        return null;
    }
}
