using System.Text.Json;

namespace Fizzaro.Services.Reminders;

/// The reminder schedule in the data folder as JSON:
/// {"pending":[{"id":…,"title":…,"body":…,"due":"2026-01-08T12:00:00+00:00","repeat":"7.00:00:00"}],"shown":[…]}.
/// Every change replaces the whole file in one step (temporary file, flush, atomic rename), so a crash leaves
/// the old schedule or the new one, never a mix.
public static class ReminderFile
{
    public const string FileName = "reminders.json";
    private static readonly JsonSerializerOptions Json = new(JsonSerializerDefaults.Web) { WriteIndented = true };

    /// The stored schedule; empty when there is none. A file that cannot be read as one is kept aside with
    /// ".bad" appended, and logged.
    public static ReminderSchedule Load(string path, DebugLog log)
    {
        ArgumentNullException.ThrowIfNull(log);
        string? text;
        try
        {
            text = File.Exists(path) ? File.ReadAllText(path) : null;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            log.LogWarning("Reminder schedule unreadable: " + e.Message);
            return ReminderSchedule.Empty;
        }
        if (text is null)
        {
            return ReminderSchedule.Empty;
        }
        try
        {
            var schedule = JsonSerializer.Deserialize<ReminderSchedule>(text, Json);
            if (schedule?.Pending is not null && schedule.Shown is not null && schedule.Pending.All(Complete))
            {
                return schedule;
            }
        }
        catch (JsonException)
        {
        }
        log.LogWarning("Reminder schedule " + path + " is damaged; kept as " + path + ".bad and started afresh.");
        File.Move(path, path + ".bad", overwrite: true);
        return ReminderSchedule.Empty;
    }

    public static void Save(string path, ReminderSchedule schedule) =>
        PrivateFile.Write(path, JsonSerializer.Serialize(schedule, Json));

    private static bool Complete(Reminder? reminder) =>
        reminder is { Id: not null, Title: not null, Body: not null } && reminder.Repeat >= TimeSpan.Zero;
}
