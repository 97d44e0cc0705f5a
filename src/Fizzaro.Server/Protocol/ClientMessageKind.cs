/*
 * Tags a ClientMessage; Unknown comes first, so a default message is Unknown.
 */
namespace Fizzaro.Server.Protocol;

public enum ClientMessageKind
{
    Unknown,
    InitUser,
    Position,
    Bomb,
    Pong,
}
