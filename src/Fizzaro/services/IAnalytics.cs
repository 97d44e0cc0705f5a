namespace Fizzaro.Services;

/// Usage events with at most one integer parameter. Any thread.
public interface IAnalytics
{
    void LogEvent(string name);

    void LogEvent(string name, string parameter, int value);
}
