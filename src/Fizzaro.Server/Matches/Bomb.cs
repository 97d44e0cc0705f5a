/*
 * Holds one bomb as a mutable struct; edits to a copy are lost.
 */
namespace Fizzaro.Server.Matches;

public struct Bomb
{
    public bool Active;
    public bool Queued;
    public int Cell;
    public int Radius;
    public double ExplodesAt;
    public MatchPlayer? Owner;
}
