namespace Fizzaro.Server.Services;

// One named saved game of an account. PlayedTimeMs is the game's own figure and decides conflicts.
public sealed record SavedGame(string Name, string Data, string Description, long PlayedTimeMs, DateTimeOffset ModifiedAt);
