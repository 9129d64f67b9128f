using System.Diagnostics;
using System.Globalization;
using System.Text;
using Kalvora.Engine.Logging;
using Kalvora.Files;

namespace Kalvora.Notifications;

/// <summary>
/// A systemd user timer and service that start the program with the reminder command at the
/// reminder's time, so the reminder reaches a family whose program is closed. The unit files
/// are written (with the timer enabled) whether or not a user instance of systemd runs now;
/// a running instance is told at once, otherwise the log says that only the program's own
/// reminder remains.
/// </summary>
public sealed class SystemdReminderTimer : IReminderWakeup
{
    private readonly Func<string[], int> systemctl;
    private readonly Lock gate = new();
    private Task work = Task.CompletedTask;

    /// <param name="unitFolder">The user's unit folder (normally ~/.config/systemd/user).</param>
    /// <param name="unitName">The units' name without suffix, for example "kalvora-reminder".</param>
    /// <param name="command">The program and its arguments that show the reminder and exit.</param>
    /// <param name="systemctl">Runs systemctl --user with the given arguments; its exit code, or -1 when there is no systemctl. The real one by default.</param>
    public SystemdReminderTimer(string unitFolder, string unitName, IReadOnlyList<string> command, Func<string[], int>? systemctl = null)
    {
        ArgumentException.ThrowIfNullOrEmpty(unitFolder);
        ArgumentException.ThrowIfNullOrEmpty(unitName);
        ArgumentNullException.ThrowIfNull(command);
        if (command.Count == 0) throw new ArgumentException("The command is empty.", nameof(command));
        if (unitName.Any(c => !(char.IsAsciiLetterOrDigit(c) || c is '-' or '_'))) throw new ArgumentException("A unit name of letters, digits, - and _.", nameof(unitName));
        UnitFolder = unitFolder;
        UnitName = unitName;
        Command = [.. command];
        this.systemctl = systemctl ?? RunSystemctl;
    }

    /// <summary>The folder of the unit files.</summary>
    public string UnitFolder { get; }

    /// <summary>The units' name without suffix.</summary>
    public string UnitName { get; }

    /// <summary>The command the service runs.</summary>
    public IReadOnlyList<string> Command { get; }

    /// <summary>The timer unit's path.</summary>
    public string TimerPath => Path.Combine(UnitFolder, UnitName + ".timer");

    /// <summary>The service unit's path.</summary>
    public string ServicePath => Path.Combine(UnitFolder, UnitName + ".service");

    /// <summary>The link that enables the timer.</summary>
    public string EnabledLinkPath => Path.Combine(UnitFolder, "timers.target.wants", UnitName + ".timer");

    /// <summary>The user's unit folder: $XDG_CONFIG_HOME/systemd/user, or ~/.config/systemd/user.</summary>
    public static string DefaultUnitFolder()
    {
        var config = Environment.GetEnvironmentVariable("XDG_CONFIG_HOME");
        if (string.IsNullOrEmpty(config) || !Path.IsPathRooted(config))
        {
            config = Path.Combine(Environment.GetFolderPath(Environment.SpecialFolder.UserProfile), ".config");
        }

        return Path.Combine(config, "systemd", "user");
    }

    /// <inheritdoc />
    public void Arm(DateTime fireTime)
    {
        var service = ServiceUnit();
        var timer = TimerUnit(fireTime);
        Enqueue(() =>
        {
            Directory.CreateDirectory(Path.GetDirectoryName(EnabledLinkPath)!);
            WriteFile(ServicePath, service);
            WriteFile(TimerPath, timer);
            if (!File.Exists(EnabledLinkPath) && !Directory.Exists(EnabledLinkPath)) File.CreateSymbolicLink(EnabledLinkPath, Path.Combine("..", UnitName + ".timer"));
            if (Tell(["daemon-reload"]) && Tell(["restart", UnitName + ".timer"]))
            {
                Log.Info("Reminder timer set for {0}", OnCalendar(fireTime));
            }
        });
    }

    /// <inheritdoc />
    public void Disarm() => Enqueue(() =>
    {
        var told = File.Exists(TimerPath) && Tell(["stop", UnitName + ".timer"]);
        TryDelete(EnabledLinkPath);
        TryDelete(TimerPath);
        TryDelete(ServicePath);
        if (told) Tell(["daemon-reload"]);
    });

    /// <summary>Completes when every change asked for so far is done.</summary>
    public Task WhenIdle()
    {
        lock (gate) return work;
    }

    /// <summary>The calendar time of the timer for <paramref name="fireTime"/>: "2026-12-25 15:00:00".</summary>
    public static string OnCalendar(DateTime fireTime) => fireTime.ToString("yyyy-MM-dd HH:mm:ss", CultureInfo.InvariantCulture);

    /// <summary>The timer unit: once, at the reminder's time; a time missed while the computer was off is not made up.</summary>
    public string TimerUnit(DateTime fireTime) => $"""
        [Unit]
        Description=Practice reminder ({UnitName})

        [Timer]
        OnCalendar={OnCalendar(fireTime)}
        AccuracySec=30s
        Persistent=false
        Unit={UnitName}.service

        [Install]
        WantedBy=timers.target

        """;

    /// <summary>The service unit: runs the command once.</summary>
    public string ServiceUnit() => $"""
        [Unit]
        Description=Practice reminder ({UnitName})

        [Service]
        Type=oneshot
        ExecStart={string.Join(' ', Command.Select(Quote))}

        """;

    /// <summary>One argument of ExecStart, quoted so that spaces, quotes, backslashes, % and $ reach the program as they are.</summary>
    public static string Quote(string argument)
    {
        ArgumentNullException.ThrowIfNull(argument);
        if (argument.Any(char.IsControl)) throw new ArgumentException("An argument with a control character.", nameof(argument));
        var text = new StringBuilder("\"");
        foreach (var c in argument)
        {
            text.Append(c switch
            {
                '\\' => "\\\\",
                '"' => "\\\"",
                '%' => "%%",
                '$' => "$$",
                _ => c.ToString(),
            });
        }

        return text.Append('"').ToString();
    }

    private void Enqueue(Action step)
    {
        lock (gate)
        {
            work = work.ContinueWith(_ =>
            {
                try
                {
                    step();
                }
                catch (Exception e) when (e is IOException or UnauthorizedAccessException)
                {
                    Log.Warning("The reminder timer could not be changed: {0}", e.Message);
                }
            }, CancellationToken.None, TaskContinuationOptions.None, TaskScheduler.Default);
        }
    }

    // True when a running user instance of systemd took the command.
    private bool Tell(string[] args)
    {
        var code = systemctl(args);
        if (code == 0) return true;
        Log.Info("No systemd user instance took \"systemctl --user {0}\" ({1}); the reminder shows only while the program runs", string.Join(' ', args), code);
        return false;
    }

    private static void WriteFile(string path, string text) => AtomicFile.Write(path, Encoding.UTF8.GetBytes(text));

    private static void TryDelete(string path)
    {
        if (File.Exists(path) || new FileInfo(path).LinkTarget is not null) File.Delete(path);
    }

    private static int RunSystemctl(string[] args)
    {
        var start = new ProcessStartInfo("systemctl") { RedirectStandardOutput = true, RedirectStandardError = true, UseShellExecute = false };
        start.ArgumentList.Add("--user");
        foreach (var a in args) start.ArgumentList.Add(a);
        try
        {
            using var process = Process.Start(start);
            if (process is null) return -1;
            process.StandardOutput.ReadToEnd();
            process.StandardError.ReadToEnd();
            if (!process.WaitForExit(TimeSpan.FromSeconds(20)))
            {
                process.Kill();
                return -1;
            }

            return process.ExitCode;
        }
        catch (System.ComponentModel.Win32Exception)
        {
            return -1;
        }
    }
}
