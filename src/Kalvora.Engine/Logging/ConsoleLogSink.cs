namespace Kalvora.Engine.Logging;

/// <summary>
/// Writes each message as one line to a text writer, by default the standard error stream,
/// so that log lines never mix with a program's own output.
/// </summary>
public sealed class ConsoleLogSink : ILogSink
{
    private readonly TextWriter? writer;
    private readonly Lock gate = new();

    /// <summary>Creates a sink that writes to the standard error stream.</summary>
    public ConsoleLogSink()
    {
    }

    /// <summary>Creates a sink that writes to <paramref name="writer"/>.</summary>
    /// <param name="writer">Where the lines go.</param>
    public ConsoleLogSink(TextWriter writer)
    {
        ArgumentNullException.ThrowIfNull(writer);
        this.writer = writer;
    }

    /// <inheritdoc />
    public void Write(in LogMessage message)
    {
        var line = LogFormat.Line(message);
        lock (gate)
        {
            // Console.Error is looked up per call so a redirected stream is followed.
            (writer ?? Console.Error).WriteLine(line);
        }
    }
}
