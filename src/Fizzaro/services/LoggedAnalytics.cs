using System.Globalization;

namespace Fizzaro.Services;

/// Analytics that only log each event, until events are recorded for real. Any thread.
public sealed class LoggedAnalytics(DebugLog log) : IAnalytics
{
    public void LogEvent(string name) => log.Log("Analytics event: " + name);

    public void LogEvent(string name, string parameter, int value) =>
        log.Log("Analytics event: " + name + " (" + parameter + " = " + value.ToString(CultureInfo.InvariantCulture) + ")");
}
