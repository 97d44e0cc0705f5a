namespace Fizzaro.Server.Matches;

// The match grid: block kinds, bombs, pickups, flames and returning blocks, one entry per cell.
// Cell (x, y) lives at index x * Height + y, the order of the user-init cell list. Match thread only.
public sealed class Field
{
    public Field(int width, int height)
    {
        Width = width;
        Height = height;
        var cells = width * height;
        Kinds = new byte[cells];
        BombAt = new int[cells];
        Array.Fill(BombAt, -1);
        PickupKind = new byte[cells];
        PickupPoints = new int[cells];
        PickupExpires = new double[cells];
        FlameUntil = new double[cells];
        FlameOwner = new MatchPlayer?[cells];
        ReturnAt = new double[cells];
    }

    public int Width { get; }
    public int Height { get; }
    public int CellCount => Kinds.Length;

    public byte[] Kinds { get; }
    // Index into the match's bomb slots, or -1.
    public int[] BombAt { get; }
    public byte[] PickupKind { get; }
    public int[] PickupPoints { get; }
    public double[] PickupExpires { get; }
    public double[] FlameUntil { get; }
    public MatchPlayer?[] FlameOwner { get; }
    // When a destroyed block may come back; 0 when the cell waits for nothing.
    public double[] ReturnAt { get; }

    public int Index(int x, int y) => x * Height + y;

    public int XOf(int index) => index / Height;

    public int YOf(int index) => index % Height;

    public bool Contains(int x, int y) => (uint)x < (uint)Width && (uint)y < (uint)Height;

    public bool HasBomb(int index) => BombAt[index] >= 0;

    public bool IsBurning(int index, double now) => FlameUntil[index] > now;

    // What stops a walking player or an explosion arm, as the client decides it: a block or a bomb.
    public bool IsTaken(int index) => Kinds[index] != BlockKinds.Floor || BombAt[index] >= 0;

    // Floor with nothing on it: the only cells that may receive a pickup, a bomb or a returning block.
    public bool IsEmpty(int index) => Kinds[index] == BlockKinds.Floor && BombAt[index] < 0 && PickupKind[index] == 0;
}
