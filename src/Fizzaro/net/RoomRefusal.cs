namespace Fizzaro.Net;

/// The close statuses with which a match server turns a socket away from a room, and what the game says.
public static class RoomRefusal
{
    public const int NoSuchRoom = 4404;
    public const int RoomFull = 4409;
    public const int ResumeRefused = 4403;

    /// The player's message for a refusal of the room, or null when status is no room refusal.
    public static string? Message(int status, string code) => status switch
    {
        NoSuchRoom => "There is no room " + code + " — check the code",
        RoomFull => "Room " + code + " is full",
        _ => null,
    };
}
