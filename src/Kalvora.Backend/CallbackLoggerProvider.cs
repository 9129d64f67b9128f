/*
 * Passes log entries to a callback supplied by the hosting program. CreateLogger makes a logger
 * per category, and they share the one callback, which runs synchronously on the thread that logs,
 * so it must cope with concurrent calls.
 */
namespace Kalvora.Backend;

/// <summary>Hands each log entry as one line of text to a callback (the hosting program's log).</summary>
internal sealed class CallbackLoggerProvider(Action<LogLevel, string> write) : ILoggerProvider
{
    public ILogger CreateLogger(string categoryName) => new Logger(categoryName, write);

    public void Dispose()
    {
    }

    private sealed class Logger(string category, Action<LogLevel, string> write) : ILogger
    {
        public IDisposable? BeginScope<TState>(TState state)
            where TState : notnull => null;

        public bool IsEnabled(LogLevel logLevel) => logLevel != LogLevel.None;

        public void Log<TState>(LogLevel logLevel, EventId eventId, TState state, Exception? exception, Func<TState, Exception?, string> formatter)
        {
            if (!IsEnabled(logLevel))
            {
                return;
            }
            // Category "Db" with message "opened" gives "Db: opened"; an exception's full text
            // follows on a new line.
            var text = $"{category}: {formatter(state, exception)}";
            write(logLevel, exception is null ? text : $"{text}\n{exception}");
        }
    }
}
