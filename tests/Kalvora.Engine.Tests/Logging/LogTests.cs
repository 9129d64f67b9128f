/*
 * Checks how the logger formats messages, hands them to captures and sinks, and keeps parallel
 * work apart. Log is static, so the tests observe it through Log.Capture, which collects the
 * messages logged while it is open and stops when disposed. Sinks added with Log.AddSink stay
 * registered until removed, which is why the sink test takes them out in a finally block. The file
 * sink is tested on its own, by writing messages straight to it and reading the file back.
 */
using System.Globalization;
using Kalvora.Engine.Logging;

namespace Kalvora.Engine.Tests.Logging;

public sealed class LogTests
{
    /// <summary>
    /// Rows hold the format, its arguments and the expected text. With no arguments, braces stay as
    /// they are, so JSON can be logged unescaped. A null argument becomes empty text. When an
    /// argument is missing, the format is left unfilled and the arguments given are appended in
    /// brackets, so nothing is lost and nothing throws.
    /// </summary>
    public static TheoryData<string, object?[], string> Formats => new()
    {
        { "Logged in as ({0})", ["someone"], "Logged in as (someone)" },
        { "{1} before {0}", ["a", "b"], "b before a" },
        { "{\"json\": {\"kept\": true}}", [], "{\"json\": {\"kept\": true}}" },
        { "ratio {0}", [1.5], "ratio 1.5" },
        { "absent ({0})", [null], "absent ()" },
        { "{0} and {1}", ["only one"], "{0} and {1} [only one]" },
    };

    [Theory]
    [MemberData(nameof(Formats))]
    public void Placeholders_are_filled_positionally(string format, object?[] args, string expected)
    {
        var culture = CultureInfo.CurrentCulture;
        // Finnish writes 1.5 as "1,5", so the "ratio 1.5" row passes only if formatting ignores
        // the current culture.
        CultureInfo.CurrentCulture = CultureInfo.GetCultureInfo("fi-FI");
        try
        {
            using var capture = Log.Capture();
            Log.Warning(format, args);

            var message = Assert.Single(capture.Messages);
            Assert.Equal(LogLevel.Warning, message.Level);
            Assert.Equal(expected, message.Text);
        }
        finally
        {
            CultureInfo.CurrentCulture = culture;
        }
    }

    [Fact]
    public void Each_call_writes_its_level()
    {
        using var capture = Log.Capture();
        Log.Info("i");
        Log.Warning("w");
        Log.Error("e {0}", 1);
        Log.Exception(new InvalidOperationException("boom"));

        Assert.Equal(
            [(LogLevel.Info, "i"), (LogLevel.Warning, "w"), (LogLevel.Error, "e 1")],
            capture.Messages.Take(3).Select(m => (m.Level, m.Text)));
        // Log.Exception is checked by a fragment, because its text may hold more than the type and
        // message. That is also why the list above stops after three entries.
        Assert.True(capture.Contains(LogLevel.Error, "InvalidOperationException: boom"));
    }

    [Fact]
    public async Task Concurrent_captures_see_only_their_own_messages()
    {
        // Both flows are inside their captures before either logs, so the messages interleave.
        using var bothCapturing = new Barrier(2);

        Task<IReadOnlyList<LogMessage>> Run(string name) => Task.Run(() =>
        {
            using var capture = Log.Capture();
            // The first wait holds both flows until both captures are open. The second, after the
            // loop, keeps each capture open until the other flow has logged its 100 messages, so a
            // leak between them would show up in the results.
            bothCapturing.SignalAndWait();
            for (var i = 0; i < 100; i++)
            {
                Log.Info("{0} {1}", name, i);
            }

            bothCapturing.SignalAndWait();
            return capture.Messages;
        });

        var results = await Task.WhenAll(Run("first"), Run("second"));

        // WhenAll returns results in argument order, so index 0 is "first". The lists are read
        // after their captures were disposed, so Messages must stay readable by then, and the
        // numbers must come in the order logged.
        Assert.Equal(Enumerable.Range(0, 100).Select(i => $"first {i}"), results[0].Select(m => m.Text));
        Assert.Equal(Enumerable.Range(0, 100).Select(i => $"second {i}"), results[1].Select(m => m.Text));
    }

    [Fact]
    public async Task A_capture_follows_awaits_and_tasks_it_starts()
    {
        using var capture = Log.Capture();
        // After the yield the test may resume on another thread, and Task.Run uses a pool thread.
        // A capture bound to the thread that opened it would miss the message.
        await Task.Yield();
        await Task.Run(() => Log.Info("from a task"));

        Assert.True(capture.Contains(LogLevel.Info, "from a task"));
    }

    [Fact]
    public void Nested_captures_both_collect_and_a_disposed_one_stops()
    {
        using var outer = Log.Capture();
        Log.Info("before");
        using (var inner = Log.Capture())
        {
            Log.Info("inside");
            Assert.Equal(["inside"], inner.Messages.Select(m => m.Text));
            // Disposed by hand here so that "after" is logged while inner is still in scope. The
            // using block then disposes it again, so a second Dispose must do no harm, and outer
            // must go on collecting.
            inner.Dispose();
            Log.Info("after");
            Assert.Equal(["inside"], inner.Messages.Select(m => m.Text));
        }

        Assert.Equal(["before", "inside", "after"], outer.Messages.Select(m => m.Text));
    }

    [Fact]
    public void A_failing_sink_does_not_stop_the_others()
    {
        var failing = new FailingSink();
        var writer = new StringWriter();
        var console = new ConsoleLogSink(writer);
        // The throwing sink is added before the console sink, so an exception that ended delivery
        // in that order would leave the writer empty.
        Log.AddSink(failing);
        Log.AddSink(console);
        try
        {
            using var capture = Log.Capture();
            Log.Error("still delivered {0}", Guid.Empty);

            Assert.True(capture.Contains(LogLevel.Error, "still delivered"));
            Assert.Contains("ERROR still delivered 00000000-0000-0000-0000-000000000000", writer.ToString(), StringComparison.Ordinal);
        }
        finally
        {
            Log.RemoveSink(failing);
            Log.RemoveSink(console);
        }
    }

    [Fact]
    public void The_file_sink_appends_lines_readable_while_open()
    {
        // Neither the GUID folder nor, on a first run, its parent exists yet, so the sink has to
        // create the path itself.
        var path = Path.Combine(Path.GetTempPath(), "kalvora-tests", Guid.NewGuid().ToString("N"), "kalvora.log");
        try
        {
            using (var first = new FileLogSink(path))
            {
                first.Write(new LogMessage(LogLevel.Info, "one", DateTimeOffset.UnixEpoch));
            }

            // The first sink is closed by now. Opening the same path again must add to the file,
            // or the line "one" would be gone.
            using var second = new FileLogSink(path);
            second.Write(new LogMessage(LogLevel.Warning, "two", DateTimeOffset.UnixEpoch));

            // The second sink still has the file open for writing, so the reader must share write
            // access to be let in. As nothing flushes or closes that sink first, Write itself must
            // get the line to the file.
            using var reader = new StreamReader(new FileStream(path, FileMode.Open, FileAccess.Read, FileShare.ReadWrite));
            Assert.Equal(
                ["1970-01-01T00:00:00.000Z INFO  one", "1970-01-01T00:00:00.000Z WARN  two"],
                reader.ReadToEnd().Split('\n', StringSplitOptions.RemoveEmptyEntries));
        }
        finally
        {
            Directory.Delete(Path.GetDirectoryName(path)!, recursive: true);
        }
    }

    private sealed class FailingSink : ILogSink
    {
        public void Write(in LogMessage message) => throw new IOException("disk full");
    }
}
