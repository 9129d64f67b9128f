namespace Kalvora.Engine.Logging;

/// <summary>One message of the diagnostic log, with its placeholders already filled in.</summary>
/// <param name="Level">The severity.</param>
/// <param name="Text">The final text of the message.</param>
/// <param name="Time">When the message was written (from <see cref="Log.TimeProvider"/>).</param>
public readonly record struct LogMessage(LogLevel Level, string Text, DateTimeOffset Time)
{
    /// <inheritdoc />
    public override string ToString() => $"[{Level}] {Text}";
}
