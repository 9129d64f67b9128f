/*
 * Runs the built desktop program as a separate process with its reminder command and checks that a
 * due notification is shown and marked as delivered. The test writes the notification store into a
 * temporary data folder, starts the program on that folder, and then reads the log and the store
 * back.
 */
using System.Diagnostics;
using System.Text.Json;
using Kalvora.Notifications;

namespace Kalvora.Desktop.Tests;

public sealed class ReminderRunTests
{
    // The reminder timer starts the program from a systemd user service, which often has no display.
    [Fact]
    public async Task The_reminder_command_shows_a_due_reminder_without_a_display()
    {
        var data = Directory.CreateTempSubdirectory("kalvora-remind-").FullName;
        try
        {
            // The time is already past when the program gets to read it, so the reminder is due.
            var due = new StoredNotification { id = 1, channel = "Kalvora_notifications", title = "Harjoitellaan!", text = "R-äänne odottaa", fireTime = DateTimeOffset.Now };
            File.WriteAllText(Path.Combine(data, DesktopNotificationScheduler.FileName),
                JsonSerializer.Serialize(new { nextId = 2, notifications = new[] { due } }));
            var info = new ProcessStartInfo("dotnet") { UseShellExecute = false, RedirectStandardOutput = true, RedirectStandardError = true };
            foreach (var a in new[] { "exec", Path.Combine(AppContext.BaseDirectory, "Kalvora.Desktop.dll"), "--remind", "--data", data }) info.ArgumentList.Add(a);
            // No display and no session bus: the reminder goes to the log.
            foreach (var name in new[] { "DISPLAY", "WAYLAND_DISPLAY", "DBUS_SESSION_BUS_ADDRESS" }) info.Environment.Remove(name);

            using var run = Process.Start(info)!;
            // Both pipes are read from the start, because a child that fills an unread pipe would
            // block and never exit.
            var errors = run.StandardError.ReadToEndAsync();
            var output = run.StandardOutput.ReadToEndAsync();
            // A run that takes over 60 seconds cancels the wait, which throws and fails the test.
            using var limit = new CancellationTokenSource(TimeSpan.FromSeconds(60));
            await run.WaitForExitAsync(limit.Token);

            Assert.True(run.ExitCode == 0, $"exit {run.ExitCode}\n{await output}\n{await errors}");
            Assert.Contains("Harjoitellaan!", File.ReadAllText(Path.Combine(data, "kalvora.log")), StringComparison.Ordinal);
            // The store written above is compact JSON without a space after the colon, so this
            // text can only come from the program rewriting the file.
            Assert.Contains("\"delivered\": true", File.ReadAllText(Path.Combine(data, DesktopNotificationScheduler.FileName)), StringComparison.Ordinal);
        }
        finally
        {
            Directory.Delete(data, recursive: true);
        }
    }
}
