/*
 * Runs a dbus-daemon on a socket in a temporary folder and lets a test watch what a notification
 * client sends over it. Start finds the program, launches it and waits for the address it prints,
 * so an instance exists only once the bus can be reached. StartNotificationServerAsync then opens
 * a connection of its own, and from there each Notify call reaches the nested handler, which puts
 * it in the queue the test reads and replies to the caller. Dispose closes the connection, then
 * ends the process, then deletes the folder.
 */
using System.Collections.Concurrent;
using System.Diagnostics;
using Tmds.DBus.Protocol;

namespace Kalvora.Tests.Notifications;

/// <summary>
/// A private session bus (dbus-daemon --session) for one test, and a small notification server on
/// it that records every Notify call and answers with increasing ids. Without dbus-daemon the test
/// is skipped, and fails when CI is set.
/// </summary>
internal sealed class SessionBus : IDisposable
{
    private readonly Process daemon;
    private readonly string folder;
    /// <summary>
    /// Stays null until StartNotificationServerAsync runs, so a test can also use a bus on which
    /// nobody owns the notification name.
    /// </summary>
    private DBusConnection? server;

    private SessionBus(Process daemon, string folder, string address)
    {
        this.daemon = daemon;
        this.folder = folder;
        Address = address;
    }

    public string Address { get; }

    public ConcurrentQueue<NotifyCall> Calls { get; } = new();

    public static SessionBus Start()
    {
        var program = FindOnPath("dbus-daemon");
        if (program is null)
        {
            // With CI set this assertion throws; otherwise Skip.If throws. Either way nothing
            // below runs without a program, which is why program! is sound.
            Assert.True(string.IsNullOrEmpty(Environment.GetEnvironmentVariable("CI")), "dbus-daemon is missing: .ci/run must install the Debian package dbus.");
            Skip.If(true, "dbus-daemon is not installed (apt-get install dbus); the session bus was not tested.");
        }

        var folder = Directory.CreateTempSubdirectory("kalvora-bus-").FullName;
        var start = new ProcessStartInfo(program!) { RedirectStandardOutput = true, RedirectStandardError = true, UseShellExecute = false };
        // Without --nofork the started process would hand over to a child and Kill would miss the
        // daemon. The address goes to descriptor 1, the redirected standard output read below.
        foreach (var a in new[] { "--session", "--nofork", "--nopidfile", "--print-address=1", "--address=unix:path=" + Path.Combine(folder, "bus") }) start.ArgumentList.Add(a);
        var daemon = Process.Start(start) ?? throw new InvalidOperationException("dbus-daemon did not start.");
        // Blocks until the daemon has written its address line, and gives null if it exits without
        // one.
        var address = daemon.StandardOutput.ReadLine();
        if (string.IsNullOrEmpty(address))
        {
            // Killing comes first because ReadToEnd returns only when the error stream is closed.
            daemon.Kill();
            throw new InvalidOperationException("dbus-daemon printed no address: " + daemon.StandardError.ReadToEnd());
        }

        return new SessionBus(daemon, folder, address.Trim());
    }

    /// <summary>Takes the name org.freedesktop.Notifications on the bus and records the calls to it.</summary>
    public async Task StartNotificationServerAsync()
    {
        server = new DBusConnection(Address);
        await server.ConnectAsync();
        // The handler is in place before the name is taken, so a client that finds the name also
        // finds an object that answers.
        server.AddMethodHandler(new Handler(Calls));
        await server.RequestNameAsync("org.freedesktop.Notifications", RequestNameOptions.Default);
    }

    public void Dispose()
    {
        server?.Dispose();
        if (!daemon.HasExited) daemon.Kill();
        daemon.WaitForExit();
        daemon.Dispose();
        Directory.Delete(folder, recursive: true);
    }

    private static string? FindOnPath(string name)
        => (Environment.GetEnvironmentVariable("PATH") ?? "").Split(':', StringSplitOptions.RemoveEmptyEntries)
            .Select(d => Path.Combine(d, name)).FirstOrDefault(File.Exists);

    internal sealed record NotifyCall(string AppName, string Summary, string Body, int ExpireTimeout);

    private sealed class Handler(ConcurrentQueue<NotifyCall> calls) : IPathMethodHandler
    {
        /// <summary>
        /// Increment returns the raised value, so the first notification gets id 1, the next 2.
        /// </summary>
        private uint next;

        public string Path => "/org/freedesktop/Notifications";

        public bool HandlesChildPaths => false;

        public ValueTask HandleMethodAsync(MethodContext context)
        {
            var request = context.Request;
            if (request.InterfaceAsString == "org.freedesktop.Notifications" && request.MemberAsString == "Notify")
            {
                var reader = request.GetBodyReader();
                var app = reader.ReadString();
                // The reader only moves forward, so the arguments a test doesn't need are still
                // read, in the order of the Notify signature; leaving one out would misread all
                // that follow.
                reader.ReadUInt32();
                reader.ReadString();
                var summary = reader.ReadString();
                var body = reader.ReadString();
                reader.ReadArrayOfString();
                reader.ReadDictionaryOfStringToVariantValue();
                var timeout = reader.ReadInt32();
                calls.Enqueue(new NotifyCall(app, summary, body, timeout));
                using var writer = context.CreateReplyWriter("u");
                writer.WriteUInt32(Interlocked.Increment(ref next));
                context.Reply(writer.CreateMessage());
            }
            else if (request.MemberAsString == "CloseNotification")
            {
                using var writer = context.CreateReplyWriter(null);
                context.Reply(writer.CreateMessage());
            }
            else
            {
                context.ReplyUnknownMethodError();
            }

            return ValueTask.CompletedTask;
        }
    }
}
