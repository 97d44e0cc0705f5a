namespace Fizzaro.Arena;

/// The record of one field cell.
public sealed class BlockData
{
    public int Type;
    public bool HasBomb;
    public int Radius;
    public int PowerupType;
    public GameObject? Obj;
}
