/*
 * Tells which kind of ClientMessage was parsed; Unknown is the default.
 */
namespace Fizzaro.Server.Protocol;

[GenerateSerializer]
public enum ClientMessageKind
{
    Unknown,
    InitUser,
    Position,
    Bomb,
    Pong,
}
