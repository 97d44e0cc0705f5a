using Fizzaro.Engine;
using Microsoft.Extensions.Logging;
using EngineLogLevel = Fizzaro.Engine.LogLevel;
using LogLevel = Microsoft.Extensions.Logging.LogLevel;

namespace Fizzaro.Desktop;

/// Writes the embedded server's log into the game's log file (never its console), one line per entry as
/// "category: message". The framework's own chatter (Kestrel's start-up banner) keeps only its warnings.
/// Called from the server's threads.
internal sealed class ServerLogProvider(ILogSink file, TimeProvider clock) : ILoggerProvider
{
    public ILogger CreateLogger(string categoryName) => new CategoryLogger(file, clock, categoryName);

    public void Dispose()
    {
    }

    private sealed class CategoryLogger(ILogSink file, TimeProvider clock, string category) : ILogger
    {
        private readonly LogLevel _least = category.StartsWith("Microsoft.", StringComparison.Ordinal) ? LogLevel.Warning : LogLevel.Information;

        public IDisposable? BeginScope<TState>(TState state)
            where TState : notnull => null;

        public bool IsEnabled(LogLevel logLevel) => logLevel != LogLevel.None && logLevel >= _least;

        public void Log<TState>(LogLevel logLevel, EventId eventId, TState state, Exception? exception, Func<TState, Exception?, string> formatter)
        {
            if (!IsEnabled(logLevel))
            {
                return;
            }
            var message = category + ": " + formatter(state, exception);
            if (exception is not null)
            {
                message += Environment.NewLine + exception;
            }
            var level = logLevel switch
            {
                LogLevel.Warning => EngineLogLevel.Warning,
                >= LogLevel.Error => EngineLogLevel.Error,
                _ => EngineLogLevel.Info,
            };
            file.Write(new LogEntry(level, message, clock.GetUtcNow()));
        }
    }
}
