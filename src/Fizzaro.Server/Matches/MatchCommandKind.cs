/*
 * Selects which Match method MatchHost.Apply calls for a queued command.
 */
namespace Fizzaro.Server.Matches;

public enum MatchCommandKind
{
    Join,
    Leave,
    Message,
    Tick,
}
