using System.Buffers;
using System.Globalization;
using System.Text.Json;
using System.Threading.Channels;

namespace Fizzaro.Services.Analytics;

/// Records analytics events as JSON lines in a file of the data folder, one object per line:
/// {"time":"…Z","name":"…","parameter":"…"|null,"value":n|null}. Nothing is ever sent anywhere.
/// Any thread: a caller only stamps the event with the host's clock and queues it; one background writer does
/// all the file work (the dependency check included) and appends each line in a single write and flushes it, so
/// lines never interleave, a frame never waits on disk, and once disposed nothing touches the disk any more.
public sealed class AnalyticsFile : IAnalytics, IDisposable
{
    public const string FileName = "analytics.jsonl";
    private static readonly TimeSpan DisposeWait = TimeSpan.FromSeconds(3);

    private readonly Channel<Entry> _queue = Channel.CreateUnbounded<Entry>(new UnboundedChannelOptions { SingleReader = true });
    private readonly TimeProvider _clock;
    private readonly DebugLog _log;
    private readonly Task _writer;

    public AnalyticsFile(string path, TimeProvider clock, DebugLog log)
    {
        Path = path;
        _clock = clock;
        _log = log;
        _writer = Task.Run(WriteAllAsync);
    }

    public string Path { get; }

    public void LogEvent(string name)
    {
        _log.Log("Analytics event: " + name);
        Enqueue(new Entry(_clock.GetUtcNow(), name, null, 0, null));
    }

    public void LogEvent(string name, string parameter, int value)
    {
        _log.Log("Analytics event: " + name + " (" + parameter + " = " + value.ToString(CultureInfo.InvariantCulture) + ")");
        Enqueue(new Entry(_clock.GetUtcNow(), name, parameter, value, null));
    }

    /// Available once the data folder exists and the file can be opened for appending; answered by the writer.
    public Task<DependencyStatus> CheckAndFixDependenciesAsync()
    {
        var answer = new TaskCompletionSource<DependencyStatus>(TaskCreationOptions.RunContinuationsAsynchronously);
        if (!_queue.Writer.TryWrite(new Entry(default, "", null, 0, answer)))
        {
            answer.SetResult(DependencyStatus.Unavailable);
        }
        return answer.Task;
    }

    /// Waits until every event queued before this call is on disk (or timeout passes); true when it is.
    public bool Flush(TimeSpan timeout)
    {
        var answer = new TaskCompletionSource<DependencyStatus>(TaskCreationOptions.RunContinuationsAsynchronously);
        if (!_queue.Writer.TryWrite(new Entry(default, "", null, 0, answer)))
        {
            return _writer.Wait(timeout);
        }
        return answer.Task.Wait(timeout);
    }

    /// Writes what is queued, then stops the writer; later events are dropped.
    public void Dispose()
    {
        _queue.Writer.TryComplete();
        _writer.Wait(DisposeWait);
    }

    private void Enqueue(Entry entry)
    {
        if (!_queue.Writer.TryWrite(entry))
        {
            _log.LogWarning("Analytics event after shutdown dropped: " + entry.Name);
        }
    }

    private FileStream Open() => new(Path, FileMode.Append, FileAccess.Write, FileShare.ReadWrite);

    // The writer thread: opens the file for each burst of events and closes it when the queue is empty, so an
    // idle game holds no handle on it.
    private async Task WriteAllAsync()
    {
        var buffer = new ArrayBufferWriter<byte>(256);
        using var json = new Utf8JsonWriter(buffer);
        var reader = _queue.Reader;
        while (await reader.WaitToReadAsync().ConfigureAwait(false))
        {
            FileStream? stream = null;
            try
            {
                while (reader.TryRead(out var entry))
                {
                    if (entry.Check is { } check)
                    {
                        check.TrySetResult(Check());
                        continue;
                    }
                    if (stream is null)
                    {
                        Directory.CreateDirectory(System.IO.Path.GetDirectoryName(Path)!);
                        stream = Open();
                    }
                    buffer.ResetWrittenCount();
                    json.Reset(buffer);
                    WriteLine(json, entry);
                    json.Flush();
                    buffer.Write("\n"u8);
                    stream.Write(buffer.WrittenSpan);
                    stream.Flush();
                }
            }
            catch (Exception e) when (e is IOException or UnauthorizedAccessException)
            {
                _log.LogWarning("Analytics event not recorded: " + e.Message);
            }
            finally
            {
                stream?.Dispose();
            }
        }
    }

    private DependencyStatus Check()
    {
        try
        {
            Directory.CreateDirectory(System.IO.Path.GetDirectoryName(Path)!);
            using var stream = Open();
            return DependencyStatus.Available;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            _log.LogWarning("Analytics file unavailable: " + e.Message);
            return DependencyStatus.Unavailable;
        }
    }

    private static void WriteLine(Utf8JsonWriter json, in Entry entry)
    {
        json.WriteStartObject();
        json.WriteString("time", entry.Time.UtcDateTime);
        json.WriteString("name", entry.Name);
        if (entry.Parameter is null)
        {
            json.WriteNull("parameter");
            json.WriteNull("value");
        }
        else
        {
            json.WriteString("parameter", entry.Parameter);
            json.WriteNumber("value", entry.Value);
        }
        json.WriteEndObject();
    }

    // A queued event, or (with Check set) a dependency check, answered once everything before it is written.
    private readonly record struct Entry(DateTimeOffset Time, string Name, string? Parameter, int Value, TaskCompletionSource<DependencyStatus>? Check);
}
