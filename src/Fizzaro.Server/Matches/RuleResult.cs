namespace Fizzaro.Server.Matches;

public enum RuleResult
{
    Done,
    OutsideField,
    NotAdjacent,
    SolidCell,
    NotAtPlayer,
    NoCharge,
    Blocked,
}
