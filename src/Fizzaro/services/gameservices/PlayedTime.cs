using System.Globalization;

namespace Fizzaro.Services.GameServices;

/// The profile's played time, which decides between saved-game copies (the longest wins). Kept outside the
/// saved text in its own file in the data folder: the figure stored at the last commit, plus the frame time
/// of this run since the host started. Main thread only.
internal sealed class PlayedTime
{
    public const string FileName = "saved-game-played-time.txt";

    private readonly string _path;
    private readonly GameTime _time;
    private readonly DebugLog _log;
    private long _baseMs;
    private double _baseAt;

    public PlayedTime(string path, GameTime time, DebugLog log)
    {
        _path = path;
        _time = time;
        _log = log;
        _baseMs = ReadStored();
        _baseAt = time.timeAsDouble;
    }

    public long Milliseconds => _baseMs + (long)((_time.timeAsDouble - _baseAt) * 1000.0);

    /// After reading a cloud copy: continue from its figure when it played longer, so this profile's next
    /// commit replaces the copy it was built from.
    public void CatchUp(long storedMs)
    {
        if (storedMs > Milliseconds)
        {
            _baseMs = storedMs;
            _baseAt = _time.timeAsDouble;
        }
    }

    public void Store(long ms)
    {
        try
        {
            PrivateFile.Write(_path, ms.ToString(CultureInfo.InvariantCulture));
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            _log.LogError("Game services: the played time could not be stored (" + e.Message + ").");
        }
    }

    private long ReadStored()
    {
        try
        {
            var text = PrivateFile.Read(_path);
            return text is not null && long.TryParse(text.AsSpan().Trim(), NumberStyles.None, CultureInfo.InvariantCulture, out var ms) ? ms : 0;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            _log.LogError("Game services: the played time could not be read (" + e.Message + ").");
            return 0;
        }
    }
}
