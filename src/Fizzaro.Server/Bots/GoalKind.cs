/*
 * Selects the test GridSearch.IsGoal applies to each cell it reaches.
 */
namespace Fizzaro.Server.Bots;

public enum GoalKind
{
    SafeCell,
    Pickup,
    NextToBlock,
    NearPlayer,
    EscapeFromNewBomb,
}
