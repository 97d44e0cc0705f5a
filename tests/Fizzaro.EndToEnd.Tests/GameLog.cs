namespace Fizzaro.EndToEnd.Tests;

/// The log file of a running game's profile, read while the game writes it.
internal sealed class GameLog(string profile)
{
    public string Path { get; } = System.IO.Path.Combine(profile, "state", "fizzaro.log");

    public string[] Lines()
    {
        if (!File.Exists(Path))
        {
            return [];
        }
        using var stream = new FileStream(Path, FileMode.Open, FileAccess.Read, FileShare.ReadWrite);
        using var reader = new StreamReader(stream);
        return reader.ReadToEnd().Split('\n', StringSplitOptions.RemoveEmptyEntries);
    }

    /// The first line holding fragment, waiting for it up to limit; null when it never came.
    public async Task<string?> WaitFor(string fragment, TimeSpan limit)
    {
        var deadline = DateTime.UtcNow + limit;
        while (true)
        {
            foreach (var line in Lines())
            {
                if (line.Contains(fragment, StringComparison.Ordinal))
                {
                    return line;
                }
            }
            if (DateTime.UtcNow > deadline)
            {
                return null;
            }
            await Task.Delay(TimeSpan.FromMilliseconds(100));
        }
    }

    /// The moment a line was written: its leading "2027-01-01T17:07:30.739Z".
    public static DateTime TimeOf(string line) =>
        DateTime.Parse(line[..line.IndexOf(' ', StringComparison.Ordinal)], System.Globalization.CultureInfo.InvariantCulture, System.Globalization.DateTimeStyles.AdjustToUniversal | System.Globalization.DateTimeStyles.AssumeUniversal);

    public override string ToString() => string.Join('\n', Lines());
}
