namespace Fizzaro.Server.Protocol;

// One parsed client message. The envelope's Id is never read: the connection decides who is speaking.
// Serialisable, so a cluster's front relays it to a match on another silo.
[GenerateSerializer, Immutable]
public readonly record struct ClientMessage(
    [property: Id(0)] ClientMessageKind Kind,
    [property: Id(1)] int X,
    [property: Id(2)] int Y,
    [property: Id(3)] int OldX,
    [property: Id(4)] int OldY,
    [property: Id(5)] int Radius,
    [property: Id(6)] string? Name,
    [property: Id(7)] int Skin,
    [property: Id(8)] int Colour)
{
    public static ClientMessage Position(int x, int y, int oldX, int oldY) =>
        new(ClientMessageKind.Position, x, y, oldX, oldY, 0, null, 0, 0);

    public static ClientMessage Bomb(int x, int y, int radius) =>
        new(ClientMessageKind.Bomb, x, y, 0, 0, radius, null, 0, 0);

    public static ClientMessage InitUser(string name, int skin, int colour) =>
        new(ClientMessageKind.InitUser, 0, 0, 0, 0, 0, name, skin, colour);

    public static ClientMessage Pong { get; } = new(ClientMessageKind.Pong, 0, 0, 0, 0, 0, null, 0, 0);

    public static ClientMessage Unknown { get; } = new(ClientMessageKind.Unknown, 0, 0, 0, 0, 0, null, 0, 0);
}
