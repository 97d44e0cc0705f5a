/*
 * Holds settings in a dictionary that the constructor fills from a JSON file and Save writes back.
 * Setters and deletes change memory only and raise _dirty; Save turns the values into text under
 * _gate, then writes it outside the lock so that readers do not wait for the disk. A failed write
 * raises _dirty again, so the next Save retries with the values current by then.
 */
using System.Globalization;
using System.Text;
using System.Text.Json;

namespace Fizzaro.Engine;

/// The persistent key-value store of integers and texts. Values are visible to every reader at once; the
/// host writes changed values once at the end of the frame and on pause and quit. The file is replaced
/// atomically (temp file, flush to disk, rename), so a killed process leaves either the old or the new file.
/// A file that cannot be read is moved aside, logged, and the store starts from defaults.
/// Thread-safe; the host flushes on the main thread.
public sealed class SettingsStore
{
    public const string FileName = "settings.json";

    private readonly object _gate = new();
    /// <summary>
    /// Holds only boxed int or string values, which the cast in Serialize relies on. Guarded by
    /// _gate once the constructor has returned.
    /// </summary>
    private readonly Dictionary<string, object> _values = new(StringComparer.Ordinal);
    private readonly string _path;
    private readonly DebugLog _log;
    private readonly TimeProvider _clock;
    /// <summary>
    /// True while a change awaits writing; guarded by _gate.
    /// </summary>
    private bool _dirty;
    private bool _failing;

    internal SettingsStore(string folder, DebugLog log, TimeProvider clock)
    {
        Directory.CreateDirectory(folder);
        _path = Path.Combine(folder, FileName);
        _log = log;
        _clock = clock;
        // Comes last because Load needs the path, and the log and clock when it moves a bad file
        // aside.
        Load();
    }

    public string FilePath => _path;

    /// Completed file writes since the store opened.
    public int WriteCount { get; private set; }

    public int GetInt(string key, int defaultValue = 0)
    {
        lock (_gate)
        {
            // A key that holds a text counts as missing here, so the default is returned even for
            // "5".
            return _values.TryGetValue(key, out var value) && value is int i ? i : defaultValue;
        }
    }

    public string GetString(string key, string defaultValue = "")
    {
        lock (_gate)
        {
            return _values.TryGetValue(key, out var value) && value is string s ? s : defaultValue;
        }
    }

    public bool HasKey(string key)
    {
        lock (_gate)
        {
            return _values.ContainsKey(key);
        }
    }

    public void SetInt(string key, int value) => Set(key, value);

    public void SetString(string key, string value) => Set(key, value ?? string.Empty);

    public void DeleteKey(string key)
    {
        lock (_gate)
        {
            // The |= keeps an earlier unsaved change pending when the key is absent.
            _dirty |= _values.Remove(key);
        }
    }

    public void DeleteAll()
    {
        lock (_gate)
        {
            // Read before Clear, which would make the count 0.
            _dirty |= _values.Count > 0;
            _values.Clear();
        }
    }

    /// Writes now if anything changed since the last write.
    public void Save()
    {
        string? text = null;
        lock (_gate)
        {
            if (_dirty)
            {
                text = Serialize();
                // Cleared together with taking the snapshot, so a change made during the write
                // raises it again and reaches the next Save.
                _dirty = false;
            }
        }
        if (text is not null)
        {
            Write(text);
        }
    }

    private void Set(string key, object value)
    {
        ArgumentNullException.ThrowIfNull(key);
        lock (_gate)
        {
            // Setting an equal value causes no write. The boxed values compare by type too, so
            // replacing 5 with "5" is a change.
            if (_values.TryGetValue(key, out var old) && old.Equals(value))
            {
                return;
            }
            _values[key] = value;
            _dirty = true;
        }
    }

    /// <summary>
    /// The caller holds _gate, since a change during the enumeration would break it.
    /// </summary>
    private string Serialize()
    {
        using var buffer = new MemoryStream();
        // The inner using ends before the buffer is read because disposing the writer flushes its
        // last bytes.
        using (var json = new Utf8JsonWriter(buffer, new JsonWriterOptions { Indented = true }))
        {
            json.WriteStartObject();
            foreach (var (key, value) in _values)
            {
                if (value is int i)
                {
                    json.WriteNumber(key, i);
                }
                else
                {
                    json.WriteString(key, (string)value);
                }
            }
            json.WriteEndObject();
        }
        return Encoding.UTF8.GetString(buffer.ToArray());
    }

    private void Write(string text)
    {
        var temp = _path + ".tmp";
        try
        {
            // Create truncates a temp file left by an interrupted write. The block closes the
            // stream before the move, which an open handle could block.
            using (var stream = new FileStream(temp, FileMode.Create, FileAccess.Write, FileShare.None))
            {
                var bytes = Encoding.UTF8.GetBytes(text);
                stream.Write(bytes);
                stream.Flush(flushToDisk: true);
            }
            File.Move(temp, _path, overwrite: true);
            WriteCount++;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            // Retried at the end of every frame; logged once until a write succeeds again.
            if (!_failing)
            {
                _log.LogError($"Settings could not be saved to {_path}: {e.Message}");
            }
            _failing = true;
            lock (_gate)
            {
                _dirty = true;
            }
            return;
        }
        _failing = false;
    }

    private void Load()
    {
        if (!File.Exists(_path))
        {
            return;
        }
        try
        {
            using var document = JsonDocument.Parse(File.ReadAllBytes(_path));
            if (document.RootElement.ValueKind != JsonValueKind.Object)
            {
                throw new JsonException("The settings file does not hold an object.");
            }
            foreach (var property in document.RootElement.EnumerateObject())
            {
                // One unsupported value, such as true, 1.5 or 2147483648, rejects the whole file.
                // For a repeated name the last value wins.
                _values[property.Name] = property.Value.ValueKind switch
                {
                    JsonValueKind.Number when property.Value.TryGetInt32(out var i) => i,
                    JsonValueKind.String => property.Value.GetString()!,
                    _ => throw new JsonException($"The value of \"{property.Name}\" is neither an integer nor a text."),
                };
            }
        }
        catch (JsonException e)
        {
            // Drops the entries read before the bad one, so no partial settings remain.
            _values.Clear();
            KeepAside(e.Message);
        }
    }

    private void KeepAside(string reason)
    {
        var stamp = _clock.GetUtcNow().UtcDateTime.ToString("yyyyMMdd'T'HHmmss", CultureInfo.InvariantCulture);
        var backup = Path.Combine(Path.GetDirectoryName(_path)!, $"settings.corrupt-{stamp}.json");
        // The stamp resolves only to seconds and this File.Move does not overwrite, so a second
        // bad file in the same second gets the suffix -2.
        for (var n = 2; File.Exists(backup); n++)
        {
            backup = Path.Combine(Path.GetDirectoryName(_path)!, $"settings.corrupt-{stamp}-{n}.json");
        }
        File.Move(_path, backup);
        _log.LogError($"Settings file {_path} could not be read ({reason}); kept as {backup}; starting from defaults.");
    }
}
