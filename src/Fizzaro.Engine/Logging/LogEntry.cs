namespace Fizzaro.Engine;

/// One line of the debug log; Message is the game's text exactly as logged.
public readonly record struct LogEntry(LogLevel Level, string Message, DateTimeOffset At);
