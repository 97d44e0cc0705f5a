/*
 * Gives a rule check's outcome: Done, or the reason for refusal.
 */
namespace Fizzaro.Server.Matches;

public enum RuleResult
{
    Done,
    OutsideField,
    NotAdjacent,
    SolidCell,
    TooFast,
    NotAtPlayer,
    NoCharge,
    Blocked,
}
