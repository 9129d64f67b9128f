namespace Kalvora.Engine.Logging;

/// <summary>
/// Collects the messages logged in the current asynchronous flow while it is open, for tests.
/// Created by <see cref="Log.Capture"/>; the capture follows the code that opened it (and the
/// tasks it starts), so two tests capturing in parallel each see only their own messages.
/// Captures nest: a message reaches every open capture of its flow. Messages still go to the sinks.
/// </summary>
public sealed class LogCapture : IDisposable
{
    private readonly List<LogMessage> messages = [];
    private readonly Lock gate = new();
    private bool disposed;

    internal LogCapture(LogCapture? parent)
    {
        Parent = parent;
    }

    internal LogCapture? Parent { get; }

    /// <summary>A snapshot of the messages captured so far, oldest first.</summary>
    public IReadOnlyList<LogMessage> Messages
    {
        get
        {
            lock (gate)
            {
                return [.. messages];
            }
        }
    }

    /// <summary>Whether a message of <paramref name="level"/> whose text contains <paramref name="text"/> was captured.</summary>
    /// <param name="level">The level to look for.</param>
    /// <param name="text">A part of the message text (ordinal comparison).</param>
    /// <returns>True when such a message was captured.</returns>
    public bool Contains(LogLevel level, string text)
    {
        ArgumentNullException.ThrowIfNull(text);
        lock (gate)
        {
            return messages.Exists(m => m.Level == level && m.Text.Contains(text, StringComparison.Ordinal));
        }
    }

    /// <summary>Ends the capture; messages logged afterwards are no longer collected.</summary>
    public void Dispose()
    {
        lock (gate)
        {
            disposed = true;
        }

        Log.EndCapture(this);
    }

    internal void Add(in LogMessage message)
    {
        lock (gate)
        {
            if (!disposed)
            {
                messages.Add(message);
            }
        }
    }
}
