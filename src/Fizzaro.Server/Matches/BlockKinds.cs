namespace Fizzaro.Server.Matches;

// Cell kinds of the field as the client draws them.
public static class BlockKinds
{
    public const byte Floor = 0;
    public const byte CornerBottomLeft = 1;
    public const byte BorderBottom = 2;
    public const byte CornerBottomRight = 3;
    public const byte BorderLeft = 4;
    public const byte Pillar = 5;
    public const byte BorderRight = 6;
    public const byte CornerTopLeft = 7;
    public const byte BorderTop = 8;
    public const byte CornerTopRight = 9;
    public const byte Destructible = 10;

    // Kinds that never change during a match: no honest player can ever stand on them.
    public static bool IsSolid(byte kind) => kind != Floor && kind != Destructible;
}
