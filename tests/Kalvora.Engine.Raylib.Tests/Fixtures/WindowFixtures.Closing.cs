/*
 * Starts the desktop program as a child process on the rated game-over scene, waits for its log to
 * show that the panel has opened, closes its window through X11 and records what it leaves behind.
 * Control passes from the log to xdotool, which finds the window, then to WindowCloser and to the
 * wait for the exit. Panel, close and exit outcomes are recorded as values in the report, so the
 * reader of the report judges them.
 */
using System.Diagnostics;
using System.Text.Json;

namespace Kalvora.Engine.Raylib.Tests.Fixtures;

// The program itself, closed by its window's close button while the game-over panel is open.
public static partial class WindowFixtures
{
    /// <summary>The scene the closing fixture opens: the game-over panel of a finished game, rated "OK".</summary>
    public const string RatedGameOverScene = "BackboneTestScene:GameOverRated";

    /// <summary>
    /// Returns 0 once the report is made, even if the panel did not open or the program had to be
    /// killed.
    /// </summary>
    private static int ClosedOnTheGameOverPanel(string outDir)
    {
        var data = Path.Combine(outDir, "data");
        // Made before the program starts, because the watcher in WaitForLine needs an existing
        // folder.
        Directory.CreateDirectory(data);
        var log = Path.Combine(data, "kalvora.log");
        var dll = Path.Combine(AppContext.BaseDirectory, "Kalvora.Desktop.dll");
        var psi = new ProcessStartInfo("dotnet") { UseShellExecute = false, RedirectStandardOutput = true, RedirectStandardError = true };
        // The program's dll lies in the tests' own output folder, so its runtime configuration and
        // dependency files are named explicitly.
        foreach (var a in new[] { "exec", "--runtimeconfig", Path.ChangeExtension(dll, ".runtimeconfig.json"), "--depsfile", Path.ChangeExtension(dll, ".deps.json"), dll,
            "--api-url", "http://127.0.0.1:9/", "--data", data, "--scene", RatedGameOverScene })
            psi.ArgumentList.Add(a);
        using var program = Process.Start(psi)!;
        // The text is dropped, but both pipes must be emptied: a full one would block the program
        // and keep it from ending.
        program.OutputDataReceived += (_, _) => { };
        program.ErrorDataReceived += (_, _) => { };
        program.BeginOutputReadLine();
        program.BeginErrorReadLine();

        var result = new Dictionary<string, object?>();
        // The panel has opened once it has handed out the game's points.
        var opened = WaitForLine(log, "Added ", TimeSpan.FromSeconds(60), program);
        result["panelOpened"] = opened;
        // With --sync xdotool waits for a visible window; OutputOf limits that wait to 20 seconds.
        var window = opened ? OutputOf("xdotool", "search", "--sync", "--onlyvisible", "--pid", program.Id.ToString(System.Globalization.CultureInfo.InvariantCulture)) : "";
        // One window id comes per line, and the last is used. Empty output fails to parse, so
        // Close is not called and closeSent is false.
        result["closeSent"] = long.TryParse(window.Split('\n', StringSplitOptions.RemoveEmptyEntries).LastOrDefault(), out var id) && WindowCloser.Close(id);
        var ended = program.WaitForExit(TimeSpan.FromSeconds(30));
        if (!ended) program.Kill(entireProcessTree: true);
        program.WaitForExit();
        // A program that had to be killed is reported as -1, since its own exit code would say
        // nothing about the closing.
        result["exitCode"] = ended ? program.ExitCode : -1;
        // Read only after the process has ended, so its files no longer change. A missing journal
        // gives an empty list.
        var journal = Path.Combine(data, "session-outbox.journal");
        result["journal"] = File.Exists(journal) ? File.ReadAllLines(journal) : [];
        var preferences = Path.Combine(data, "preferences.json");
        // Without a preferences file the key pendingXp is absent; with a file that lacks player_xp
        // it is null.
        if (File.Exists(preferences))
        {
            using var doc = JsonDocument.Parse(File.ReadAllText(preferences));
            result["pendingXp"] = doc.RootElement.TryGetProperty("player_xp", out var xp) ? xp.GetInt32() : null;
        }
        result["log"] = File.Exists(log) ? File.ReadAllText(log) : "";
        Report(result);
        return 0;
    }

    // Waits for the program's log to show a line containing the marker, woken by the file's changes.
    private static bool WaitForLine(string log, string marker, TimeSpan limit, Process program)
    {
        using var watcher = new FileSystemWatcher(Path.GetDirectoryName(log)!, Path.GetFileName(log)) { EnableRaisingEvents = true };
        var deadline = DateTime.UtcNow + limit;
        while (DateTime.UtcNow < deadline && !program.HasExited)
        {
            // Each wait lasts a second at most, so a change that slips in between this check and
            // the wait is still found on the next round.
            if (File.Exists(log) && Contains(log, marker)) return true;
            watcher.WaitForChanged(WatcherChangeTypes.Changed | WatcherChangeTypes.Created, TimeSpan.FromSeconds(1));
        }
        // A last look, since the line may have been written just before the program ended or the
        // time ran out.
        return File.Exists(log) && Contains(log, marker);
    }

    // What a program printed, or "" when it did not finish within a few seconds.
    private static string OutputOf(string program, params string[] args)
    {
        var psi = new ProcessStartInfo(program) { RedirectStandardOutput = true, UseShellExecute = false };
        foreach (var a in args) psi.ArgumentList.Add(a);
        using var p = Process.Start(psi)!;
        // Reading begins before the wait, so long output cannot fill the pipe and hold the program
        // up.
        var text = p.StandardOutput.ReadToEndAsync();
        if (!p.WaitForExit(TimeSpan.FromSeconds(20)))
        {
            p.Kill();
            return "";
        }
        return text.Result;
    }

    private static bool Contains(string path, string marker)
    {
        // Sharing write and delete access lets the log be read while the program still has it open
        // for writing.
        using var stream = new FileStream(path, FileMode.Open, FileAccess.Read, FileShare.ReadWrite | FileShare.Delete);
        using var reader = new StreamReader(stream);
        return reader.ReadToEnd().Contains(marker, StringComparison.Ordinal);
    }
}
