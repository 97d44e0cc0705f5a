using System.Globalization;

namespace Fizzaro.Engine;

/// Appends each entry as one line ("2026-01-01T12:00:00.000Z [Warning] text") and flushes it, so the
/// file holds every line written before a crash.
public sealed class FileLogSink : ILogSink, IDisposable
{
    private readonly StreamWriter _writer;

    public FileLogSink(string path)
    {
        Directory.CreateDirectory(Path.GetDirectoryName(Path.GetFullPath(path))!);
        _writer = new StreamWriter(new FileStream(path, FileMode.Append, FileAccess.Write, FileShare.ReadWrite));
    }

    public void Write(in LogEntry entry)
    {
        _writer.Write(entry.At.UtcDateTime.ToString("yyyy-MM-dd'T'HH:mm:ss.fff'Z'", CultureInfo.InvariantCulture));
        _writer.Write(" [");
        _writer.Write(entry.Level switch { LogLevel.Warning => "Warning", LogLevel.Error => "Error", _ => "Info" });
        _writer.Write("] ");
        _writer.WriteLine(entry.Message);
        _writer.Flush();
    }

    public void Dispose() => _writer.Dispose();
}
