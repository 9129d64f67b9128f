/*
 * Launches the backend with dotnet in one of two ways. StartAsync leaves it running and feeds its
 * console lines to Add, which stores them and wakes the callers of WaitForLineAsync; RunAsync
 * waits for the program to end and returns what it wrote. The stored lines and the waiters are
 * shared between the output callbacks and the test, and the lock on _lines guards both lists.
 */
using System.Diagnostics;
using System.Text.RegularExpressions;

namespace Kalvora.Backend.Tests.Auth;

/// <summary>The backend program itself in a child process, its console output collected line by line.</summary>
internal sealed partial class BackendProcess : IAsyncDisposable
{
    /// <summary>
    /// Limits one wait for a line, and also the whole run in RunAsync.
    /// </summary>
    private static readonly TimeSpan Patience = TimeSpan.FromSeconds(60);
    private readonly Process _process;
    private readonly List<string> _lines = [];
    /// <summary>
    /// Touched only while _lines is locked; an entry leaves the list when its line arrives.
    /// </summary>
    private readonly List<(Func<string, bool> Match, TaskCompletionSource<string> Done)> _waiters = [];

    private BackendProcess(Process process) => _process = process;

    public IReadOnlyList<string> Lines
    {
        get
        {
            lock (_lines)
            {
                // A copy, so the caller can go through it while more output arrives.
                return [.. _lines];
            }
        }
    }

    public Uri BaseAddress { get; private set; } = null!;

    /// <summary>Starts the program serving on a free loopback port and waits until it listens.</summary>
    public static Task<BackendProcess> StartAsync(params string[] args) => StartAsync(new Dictionary<string, string>(), args);

    /// <summary>As <see cref="StartAsync(string[])"/>, with environment variables (settings that are secrets).</summary>
    public static async Task<BackendProcess> StartAsync(IReadOnlyDictionary<string, string> environment, params string[] args)
    {
        // Port 0 makes the system pick a free port; the real one is read from the listening line
        // below.
        var process = Start(["--urls", "http://127.0.0.1:0", .. args], environment);
        var backend = new BackendProcess(process);
        // The handlers are attached before reading begins, so no early line is lost. Both streams
        // end up in one list.
        process.OutputDataReceived += (_, e) => backend.Add(e.Data);
        process.ErrorDataReceived += (_, e) => backend.Add(e.Data);
        process.BeginOutputReadLine();
        process.BeginErrorReadLine();
        var listening = await backend.WaitForLineAsync(l => l.StartsWith("Kalvora backend listening on ", StringComparison.Ordinal));
        backend.BaseAddress = new Uri(AddressPattern().Match(listening).Value);
        return backend;
    }

    /// <summary>Runs the program to its end; returns the exit code and its output.</summary>
    public static async Task<(int ExitCode, string Output)> RunAsync(params string[] args)
    {
        using var process = Start(args);
        // Both reads start before the wait for exit: a child whose output pipe fills up with
        // nobody reading it would block and never end.
        var output = process.StandardOutput.ReadToEndAsync();
        var error = process.StandardError.ReadToEndAsync();
        using var cts = new CancellationTokenSource(Patience);
        await process.WaitForExitAsync(cts.Token);
        return (process.ExitCode, await output + await error);
    }

    /// <summary>Waits (at most a minute) for a line that matches.</summary>
    public Task<string> WaitForLineAsync(Func<string, bool> match)
    {
        // Add completes this while holding the lock. Without the option, the waiting test's
        // continuation could run right there, inside the lock and on the output callback's thread.
        var done = new TaskCompletionSource<string>(TaskCreationOptions.RunContinuationsAsynchronously);
        lock (_lines)
        {
            // Looking back and registering happen under one lock, so a line cannot arrive
            // unnoticed between the two.
            var seen = _lines.FirstOrDefault(match);
            if (seen is not null)
            {
                return Task.FromResult(seen);
            }
            _waiters.Add((match, done));
        }
        return done.Task.WaitAsync(Patience);
    }

    private void Add(string? line)
    {
        // The process events pass null once a stream has ended.
        if (line is null)
        {
            return;
        }
        lock (_lines)
        {
            _lines.Add(line);
            // ToList finishes the search first, because removing from _waiters while enumerating
            // it would throw.
            foreach (var waiter in _waiters.Where(w => w.Match(line)).ToList())
            {
                _waiters.Remove(waiter);
                waiter.Done.TrySetResult(line);
            }
        }
    }

    private static Process Start(IEnumerable<string> args, IReadOnlyDictionary<string, string>? environment = null)
    {
        var info = new ProcessStartInfo("dotnet")
        {
            RedirectStandardOutput = true,
            RedirectStandardError = true,
            UseShellExecute = false,
            WorkingDirectory = AppContext.BaseDirectory,
        };
        info.ArgumentList.Add(Path.Combine(AppContext.BaseDirectory, "Kalvora.Backend.dll"));
        foreach (var arg in args)
        {
            info.ArgumentList.Add(arg);
        }
        foreach (var (name, value) in environment ?? new Dictionary<string, string>())
        {
            info.Environment[name] = value;
        }
        return Process.Start(info)!;
    }

    public async ValueTask DisposeAsync()
    {
        _process.Kill(entireProcessTree: true);
        // Kill does not wait for the end. Callers delete the data folder next, so the process must
        // be gone by then.
        await _process.WaitForExitAsync();
        _process.Dispose();
    }

    [GeneratedRegex(@"http://127\.0\.0\.1:\d+/?")]
    private static partial Regex AddressPattern();
}
