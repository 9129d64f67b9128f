using System.Globalization;

namespace Kalvora.Engine.Logging;

/// <summary>
/// The engine's diagnostic log: information, warnings and errors, written to every registered
/// sink (by default one <see cref="ConsoleLogSink"/> on the standard error stream) and to the open
/// <see cref="LogCapture"/>s of the calling flow.
/// </summary>
/// <remarks>
/// Messages with arguments use positional placeholders, filled in with the invariant culture:
/// <c>Log.Info("Logged in as ({0})", name)</c>. A message without arguments is written as it
/// stands, so braces in it (JSON, for example) need no escaping. Never pass tokens or passwords.
/// Safe to call from any thread.
/// </remarks>
public static class Log
{
    private static readonly AsyncLocal<LogCapture?> CurrentCapture = new();
    private static readonly Lock SinkGate = new();
    private static ILogSink[] sinks = [new ConsoleLogSink()];
    private static TimeProvider timeProvider = TimeProvider.System;

    /// <summary>The clock that stamps messages. Defaults to the system clock.</summary>
    public static TimeProvider TimeProvider
    {
        get => Volatile.Read(ref timeProvider);
        set => Volatile.Write(ref timeProvider, value ?? throw new ArgumentNullException(nameof(value)));
    }

    /// <summary>The registered sinks, in the order they receive messages.</summary>
    public static IReadOnlyList<ILogSink> Sinks => Volatile.Read(ref sinks);

    /// <summary>Writes an information message.</summary>
    /// <param name="message">The text.</param>
    public static void Info(string message) => Write(LogLevel.Info, message);

    /// <summary>Writes an information message with positional placeholders.</summary>
    /// <param name="format">The text with placeholders such as <c>{0}</c>.</param>
    /// <param name="args">The values for the placeholders.</param>
    public static void Info(string format, params object?[] args) => Write(LogLevel.Info, format, args);

    /// <summary>Writes a warning.</summary>
    /// <param name="message">The text.</param>
    public static void Warning(string message) => Write(LogLevel.Warning, message);

    /// <summary>Writes a warning with positional placeholders.</summary>
    /// <param name="format">The text with placeholders such as <c>{0}</c>.</param>
    /// <param name="args">The values for the placeholders.</param>
    public static void Warning(string format, params object?[] args) => Write(LogLevel.Warning, format, args);

    /// <summary>Writes an error.</summary>
    /// <param name="message">The text.</param>
    public static void Error(string message) => Write(LogLevel.Error, message);

    /// <summary>Writes an error with positional placeholders.</summary>
    /// <param name="format">The text with placeholders such as <c>{0}</c>.</param>
    /// <param name="args">The values for the placeholders.</param>
    public static void Error(string format, params object?[] args) => Write(LogLevel.Error, format, args);

    /// <summary>Writes an exception (type, message and stack trace) as an error.</summary>
    /// <param name="exception">The exception.</param>
    public static void Exception(Exception exception)
    {
        ArgumentNullException.ThrowIfNull(exception);
        Write(LogLevel.Error, exception.ToString());
    }

    /// <summary>Writes a message with positional placeholders at <paramref name="level"/>.</summary>
    /// <param name="level">The severity.</param>
    /// <param name="format">The text with placeholders such as <c>{0}</c>.</param>
    /// <param name="args">The values for the placeholders; none writes <paramref name="format"/> as it stands.</param>
    public static void Write(LogLevel level, string format, params object?[] args)
    {
        Write(level, Format(format, args));
    }

    /// <summary>Writes a finished message at <paramref name="level"/>.</summary>
    /// <param name="level">The severity.</param>
    /// <param name="message">The text, written as it stands.</param>
    public static void Write(LogLevel level, string message)
    {
        var entry = new LogMessage(level, message ?? string.Empty, TimeProvider.GetUtcNow());
        foreach (var sink in Volatile.Read(ref sinks))
        {
            try
            {
                sink.Write(entry);
            }
#pragma warning disable CA1031 // A broken sink must never take the caller down with it.
            catch (Exception)
#pragma warning restore CA1031
            {
            }
        }

        for (var capture = CurrentCapture.Value; capture is not null; capture = capture.Parent)
        {
            capture.Add(entry);
        }
    }

    /// <summary>Adds a sink; it receives every message written from now on.</summary>
    /// <param name="sink">The sink to add.</param>
    public static void AddSink(ILogSink sink)
    {
        ArgumentNullException.ThrowIfNull(sink);
        lock (SinkGate)
        {
            sinks = [.. sinks, sink];
        }
    }

    /// <summary>Removes a sink added before.</summary>
    /// <param name="sink">The sink to remove.</param>
    /// <returns>True when the sink was registered.</returns>
    public static bool RemoveSink(ILogSink sink)
    {
        lock (SinkGate)
        {
            var index = Array.IndexOf(sinks, sink);
            if (index < 0)
            {
                return false;
            }

            sinks = [.. sinks.AsSpan(0, index), .. sinks.AsSpan(index + 1)];
            return true;
        }
    }

    /// <summary>Removes every sink, including the default console sink.</summary>
    public static void ClearSinks()
    {
        lock (SinkGate)
        {
            sinks = [];
        }
    }

    /// <summary>
    /// Starts collecting the messages of the current asynchronous flow:
    /// <c>using var capture = Log.Capture();</c> then inspect <see cref="LogCapture.Messages"/>.
    /// </summary>
    /// <returns>The open capture; dispose it to stop collecting.</returns>
    public static LogCapture Capture()
    {
        var capture = new LogCapture(CurrentCapture.Value);
        CurrentCapture.Value = capture;
        return capture;
    }

    internal static void EndCapture(LogCapture capture)
    {
        // Only unwind when the capture is the innermost one of this flow; a capture disposed
        // out of order (or from another flow) just stops collecting.
        if (ReferenceEquals(CurrentCapture.Value, capture))
        {
            CurrentCapture.Value = capture.Parent;
        }
    }

    /// <summary>Fills positional placeholders with the invariant culture; a broken format keeps its text and lists the arguments.</summary>
    internal static string Format(string format, object?[]? args)
    {
        format ??= string.Empty;
        if (args is null || args.Length == 0)
        {
            return format;
        }

        try
        {
            return string.Format(CultureInfo.InvariantCulture, format, args);
        }
        catch (FormatException)
        {
            // A bad placeholder must not turn a log call into a crash; keep every piece of it.
            return format + " [" + string.Join(", ", args.Select(a => Convert.ToString(a, CultureInfo.InvariantCulture))) + "]";
        }
    }
}
