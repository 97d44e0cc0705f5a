using System.Globalization;

namespace Fizzaro.Engine;

/// Appends each entry as one line ("2026-01-01T12:00:00.000Z [Warning] text") and flushes it, so the
/// file holds every line written before a crash. Safe to call from any thread, so more than one log (the
/// game's and an embedded server's) can share one file.
public sealed class FileLogSink : ILogSink, IDisposable
{
    private readonly object _gate = new();
    private readonly StreamWriter _writer;
    private bool _closed;

    public FileLogSink(string path)
    {
        Directory.CreateDirectory(Path.GetDirectoryName(Path.GetFullPath(path))!);
        _writer = new StreamWriter(new FileStream(path, FileMode.Append, FileAccess.Write, FileShare.ReadWrite));
    }

    public void Write(in LogEntry entry)
    {
        lock (_gate)
        {
            // A background thread may still log while its owner shuts down; the line is dropped.
            if (!_closed)
            {
                WriteLine(entry);
            }
        }
    }

    public void Dispose()
    {
        lock (_gate)
        {
            _closed = true;
            _writer.Dispose();
        }
    }

    private void WriteLine(in LogEntry entry)
    {
        _writer.Write(entry.At.UtcDateTime.ToString("yyyy-MM-dd'T'HH:mm:ss.fff'Z'", CultureInfo.InvariantCulture));
        _writer.Write(" [");
        _writer.Write(entry.Level switch { LogLevel.Warning => "Warning", LogLevel.Error => "Error", _ => "Info" });
        _writer.Write("] ");
        _writer.WriteLine(entry.Message);
        _writer.Flush();
    }
}
