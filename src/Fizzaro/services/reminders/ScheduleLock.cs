namespace Fizzaro.Services.Reminders;

/// An exclusive lock file beside the schedule, held while one process reads, changes and replaces it (the game
/// and a delivering launcher may run at once).
internal static class ScheduleLock
{
    private const int Attempts = 100;
    private static readonly TimeSpan Pause = TimeSpan.FromMilliseconds(20);

    /// The held lock, or null when another process kept it for the whole wait (the change then goes ahead
    /// unlocked: at worst one side's change is lost, the file itself stays whole).
    public static FileStream? Take(string path, DebugLog log)
    {
        Directory.CreateDirectory(System.IO.Path.GetDirectoryName(path)!);
        for (var attempt = 0; attempt < Attempts; attempt++)
        {
            try
            {
                return new FileStream(path, FileMode.OpenOrCreate, FileAccess.ReadWrite, FileShare.None);
            }
            catch (IOException)
            {
                // Held by the other process for the few milliseconds of its change.
                Task.Delay(Pause).Wait();
            }
            catch (UnauthorizedAccessException e)
            {
                log.LogWarning("Reminder schedule lock unavailable: " + e.Message);
                return null;
            }
        }
        log.LogWarning("Reminder schedule lock still held elsewhere; changing the schedule without it.");
        return null;
    }
}
