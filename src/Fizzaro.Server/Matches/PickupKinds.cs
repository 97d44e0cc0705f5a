/*
 * Numbers the pickup kinds as bytes; 5 to 9 inclusive are random boxes.
 */
namespace Fizzaro.Server.Matches;

public static class PickupKinds
{
    public const byte Points = 1;
    public const byte Range = 2;
    public const byte Speed = 3;
    public const byte Bombs = 4;
    public const byte FirstRandomBox = 5;
    public const byte LastRandomBox = 9;
}
