namespace Fizzaro.Services.Reminders;

/// One pending reminder of the schedule file: shown at Due, then again every Repeat (none when zero).
public sealed record Reminder(string Id, string Title, string Body, DateTimeOffset Due, TimeSpan Repeat);
