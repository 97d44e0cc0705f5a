/*
 * Names the changes that BombFigures.Apply makes to a player's bomb figures.
 */
namespace Fizzaro.Server.Matches;

public enum FigureChange
{
    Cancel,
    IncreaseRadius,
    IncreaseCapacity,
    PowerBoost,
    InstantBombing,
}
