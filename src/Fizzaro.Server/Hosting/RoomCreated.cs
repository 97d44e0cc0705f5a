namespace Fizzaro.Server.Hosting;

// The answer to POST /rooms: {"code":"K7QF"}.
public sealed record RoomCreated(string Code);
