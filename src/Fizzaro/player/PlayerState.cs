/*
 * Decides which steps Player.Update runs each frame; Dead matches none.
 */
namespace Fizzaro.Players;

public enum PlayerState
{
    Stand = 0,
    Move = 1,
    Dead = 2,
}
