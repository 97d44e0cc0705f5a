/*
 * Collects a server's log in memory so that a test can search it. Loggers of all categories write
 * to one shared queue, in order of arrival, and the category name is not kept.
 */
using System.Collections.Concurrent;
using Microsoft.Extensions.Logging;

namespace Fizzaro.Server.Tests.Support;

// Keeps every log line a server writes.
public sealed class CapturedLog : ILoggerProvider
{
    /// <summary>
    /// Server threads may log while the test reads, hence a concurrent queue.
    /// </summary>
    public ConcurrentQueue<(LogLevel Level, string Text)> Lines { get; } = new();

    public ILogger CreateLogger(string categoryName) => new Logger(this);

    public void Dispose()
    {
    }

    private sealed class Logger(CapturedLog log) : ILogger
    {
        public IDisposable? BeginScope<TState>(TState state) where TState : notnull => null;

        /// <summary>
        /// Debug and Trace lines are dropped. Log checks this again because callers need not ask
        /// first.
        /// </summary>
        public bool IsEnabled(LogLevel logLevel) => logLevel >= LogLevel.Information;

        public void Log<TState>(LogLevel logLevel, EventId eventId, TState state, Exception? exception, Func<TState, Exception?, string> formatter)
        {
            if (IsEnabled(logLevel))
            {
                // The text is what the formatter returns; the standard formatter leaves out the
                // exception's own message and stack.
                log.Lines.Enqueue((logLevel, formatter(state, exception)));
            }
        }
    }
}
