namespace Fizzaro.Engine;

/// Receives every log entry; called under the log's lock, from whichever thread logged.
public interface ILogSink
{
    void Write(in LogEntry entry);
}
