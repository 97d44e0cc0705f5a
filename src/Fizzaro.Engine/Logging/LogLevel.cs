/*
 * Grades log entries by severity; the default value is Info.
 */
namespace Fizzaro.Engine;

public enum LogLevel
{
    Info,
    Warning,
    Error,
}
