namespace Fizzaro.Net;

/// A player listed in the user-init message, as the arena sets it up.
public readonly record struct PlayerEntry(
    Guid Id, string Name, int SkinId, int SkinColorId, int X, int Y, int Score, int PowerupSpeed, int Powerup);
