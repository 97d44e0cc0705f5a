using Fizzaro.Engine;

namespace Fizzaro.Desktop;

/// Prints the game's log lines on the console: information to standard output, warnings and errors to
/// standard error. Called under the log's lock from any thread.
internal sealed class ConsoleLogSink : ILogSink
{
    public void Write(in LogEntry entry)
    {
        if (entry.Level == LogLevel.Info)
        {
            Console.Out.WriteLine(entry.Message);
        }
        else
        {
            Console.Error.WriteLine(entry.Message);
        }
    }
}
