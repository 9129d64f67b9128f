/*
 * Checks the systemd units that SystemdReminderTimer writes for a reminder, without touching the
 * user's own units. The helper Timer builds it over a temporary folder and replaces the systemctl
 * runner by a callback that notes the arguments and returns a chosen exit code. Arm and Disarm
 * only start work, so the tests await WhenIdle before they look at files or noted commands. The
 * remaining tests check the static text helpers, one of them against the real systemd-analyze
 * where it is installed.
 */
using System.Diagnostics;
using Kalvora.Engine.Logging;
using Kalvora.Notifications;

namespace Kalvora.Tests.Notifications;

public sealed class SystemdReminderTimerTests : IDisposable
{
    private readonly string folder = Directory.CreateTempSubdirectory("kalvora-units-").FullName;
    /// <summary>
    /// The command lines in the order the timer ran them, each joined by spaces.
    /// </summary>
    private readonly List<string> told = [];

    public void Dispose() => Directory.Delete(folder, recursive: true);

    /// <summary>
    /// Every command gets the same exit code: 0 plays a working systemd, -1 one that can't be
    /// reached. Without a command the desktop program with --remind is used.
    /// </summary>
    private SystemdReminderTimer Timer(int exitCode, params string[] command)
        => new(folder, "mendora-reminder", command.Length > 0 ? command : ["/opt/kalvora/Kalvora.Desktop", "--remind"], args =>
        {
            // The callback may run on another thread than the test, hence the lock.
            lock (told) told.Add(string.Join(' ', args));
            return exitCode;
        });

    private static string? FindOnPath(string name)
        => (Environment.GetEnvironmentVariable("PATH") ?? "").Split(':', StringSplitOptions.RemoveEmptyEntries)
            .Select(d => Path.Combine(d, name)).FirstOrDefault(File.Exists);

    [Fact]
    public async Task Arming_writes_an_enabled_timer_at_the_reminder_time_and_disarming_removes_every_file()
    {
        var timer = Timer(0);
        timer.Arm(new DateTime(2026, 12, 22, 15, 0, 0));
        await timer.WhenIdle();

        Assert.Contains("OnCalendar=2026-12-22 15:00:00", File.ReadAllLines(timer.TimerPath));
        Assert.Contains("Persistent=false", File.ReadAllLines(timer.TimerPath));
        Assert.Contains("ExecStart=\"/opt/kalvora/Kalvora.Desktop\" \"--remind\"", File.ReadAllLines(timer.ServicePath));
        // The link is relative, so it points from the folder it lies in up to the timer unit
        // beside the service.
        Assert.Equal("../mendora-reminder.timer", new FileInfo(timer.EnabledLinkPath).LinkTarget);
        Assert.Equal(["daemon-reload", "restart mendora-reminder.timer"], told);

        // A new time replaces the old one in place.
        timer.Arm(new DateTime(2026, 12, 23, 9, 30, 0));
        // Three requests go out without waiting between them, and the last must win: if the Disarm
        // took effect late, the timer file checked below would be missing.
        timer.Disarm();
        timer.Arm(new DateTime(2026, 12, 23, 9, 30, 0));
        await timer.WhenIdle();
        Assert.Contains("OnCalendar=2026-12-23 09:30:00", File.ReadAllLines(timer.TimerPath));

        timer.Disarm();
        await timer.WhenIdle();
        Assert.False(File.Exists(timer.TimerPath));
        Assert.False(File.Exists(timer.ServicePath));
        Assert.Null(new FileInfo(timer.EnabledLinkPath).LinkTarget);
        // Only the last two commands are compared, because how many the three quick requests above
        // led to is left open.
        Assert.Equal(["stop mendora-reminder.timer", "daemon-reload"], told[^2..]);
    }

    [Fact]
    public async Task Without_a_systemd_user_instance_the_files_are_still_written_and_the_log_says_the_reminder_shows_only_in_the_program()
    {
        using var log = Log.Capture();
        var timer = Timer(-1);
        timer.Arm(new DateTime(2026, 12, 22, 15, 0, 0));
        timer.Disarm();
        await timer.WhenIdle();

        Assert.False(File.Exists(timer.TimerPath));
        // Each request stops at its first failing command: there is no restart after the failed
        // daemon-reload, and no daemon-reload after the failed stop. The files are removed all the
        // same.
        Assert.Equal(["daemon-reload", "stop mendora-reminder.timer"], told);
        Assert.Contains(log.Messages, m => m.Text.Contains("No systemd user instance", StringComparison.Ordinal) && m.Text.Contains("only while the program runs", StringComparison.Ordinal));
    }

    /// <summary>
    /// In a unit file systemd expands % and $ even inside quotes, so both are doubled, while quotes
    /// and backslashes get a backslash. Thus 100% is written as 100%% and read back as 100%.
    /// </summary>
    [Theory]
    [InlineData("/home/a b/Kalvora", "\"/home/a b/Kalvora\"")]
    [InlineData("100%", "\"100%%\"")]
    [InlineData("$HOME", "\"$$HOME\"")]
    [InlineData("say \"hi\" \\ bye", "\"say \\\"hi\\\" \\\\ bye\"")]
    public void Arguments_reach_the_program_as_they_are(string argument, string quoted)
        => Assert.Equal(quoted, SystemdReminderTimer.Quote(argument));

    /// <summary>
    /// A line break ends a directive, so the text after it would count as a setting of its own.
    /// Quote refuses such an argument instead of escaping it.
    /// </summary>
    [Fact]
    public void An_argument_with_a_line_break_cannot_add_lines_to_the_unit()
        => Assert.Throws<ArgumentException>(() => SystemdReminderTimer.Quote("a\nExecStartPost=/bin/evil"));

    /// <summary>
    /// The dates cover a plain day, the first minutes of a year and a leap day, where a wrongly
    /// built date would show.
    /// </summary>
    [SkippableTheory]
    [InlineData(2026, 12, 22, 15, 0)]
    [InlineData(2027, 1, 1, 0, 5)]
    [InlineData(2028, 2, 29, 23, 59)]
    public void Systemd_reads_the_calendar_time_as_the_same_moment(int year, int month, int day, int hour, int minute)
    {
        var analyze = FindOnPath("systemd-analyze");
        if (analyze is null)
        {
            Assert.True(string.IsNullOrEmpty(Environment.GetEnvironmentVariable("CI")), "systemd-analyze is missing: .ci/run must install the Debian package systemd.");
            Skip.If(true, "systemd-analyze is not installed; the calendar times were not checked by systemd.");
        }

        var text = SystemdReminderTimer.OnCalendar(new DateTime(year, month, day, hour, minute, 0));
        var start = new ProcessStartInfo(analyze!) { RedirectStandardOutput = true, RedirectStandardError = true, UseShellExecute = false };
        start.ArgumentList.Add("calendar");
        start.ArgumentList.Add(text);
        using var process = Process.Start(start)!;
        var output = process.StandardOutput.ReadToEnd() + process.StandardError.ReadToEnd();
        process.WaitForExit();

        // The program's own output serves as the failure message, so a rejected time shows
        // systemd's reason.
        Assert.True(process.ExitCode == 0, output);
        // systemd prints the normalized form of what it read. Finding our text there unchanged
        // means it was understood in full and needed no rewriting.
        Assert.Contains("Normalized form: " + text, output, StringComparison.Ordinal);
    }
}
