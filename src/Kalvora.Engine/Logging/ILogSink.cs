namespace Kalvora.Engine.Logging;

/// <summary>
/// A destination of log messages (console, file). Sinks may be called from any thread,
/// so implementations must be thread-safe. A sink that throws is ignored for that message.
/// </summary>
public interface ILogSink
{
    /// <summary>Writes one message.</summary>
    /// <param name="message">The message to write.</param>
    void Write(in LogMessage message);
}
