/*
 * Carries any client message in one flat value, with Kind telling which fields count. The factory
 * members fill the fields their kind uses and leave the others at 0 or null, so check Kind before
 * reading, for example, Name.
 */
namespace Fizzaro.Server.Protocol;

// One parsed client message. The envelope's Id is never read: the connection decides who is speaking.
public readonly record struct ClientMessage(
    ClientMessageKind Kind,
    int X,
    int Y,
    int OldX,
    int OldY,
    int Radius,
    string? Name,
    int Skin,
    int Colour)
{
    /// <summary>
    /// X and Y are the new target, OldX and OldY the cell the player came from.
    /// </summary>
    public static ClientMessage Position(int x, int y, int oldX, int oldY) =>
        new(ClientMessageKind.Position, x, y, oldX, oldY, 0, null, 0, 0);

    public static ClientMessage Bomb(int x, int y, int radius) =>
        new(ClientMessageKind.Bomb, x, y, 0, 0, radius, null, 0, 0);

    public static ClientMessage InitUser(string name, int skin, int colour) =>
        new(ClientMessageKind.InitUser, 0, 0, 0, 0, 0, name, skin, colour);

    public static ClientMessage Pong { get; } = new(ClientMessageKind.Pong, 0, 0, 0, 0, 0, null, 0, 0);

    public static ClientMessage Unknown { get; } = new(ClientMessageKind.Unknown, 0, 0, 0, 0, 0, null, 0, 0);
}
