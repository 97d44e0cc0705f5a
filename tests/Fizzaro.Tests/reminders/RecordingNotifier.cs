using Fizzaro.Services.Reminders;

namespace Fizzaro.Tests.Reminders;

/// A desktop notifier that keeps what it showed and closed, numbering notifications from 1.
internal sealed class RecordingNotifier : IReminderNotifier
{
    public List<(string Title, string Body)> Shown { get; } = [];

    public List<uint> Closed { get; } = [];

    public uint? Show(string title, string body)
    {
        Shown.Add((title, body));
        return (uint)Shown.Count;
    }

    public void Close(uint id) => Closed.Add(id);
}
