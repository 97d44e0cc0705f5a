namespace Fizzaro.Services.GameServices;

/// A saved game as the server stores it: the five-field text, its description and the played time that
/// decides which copy wins.
internal sealed record CloudSaveCopy(string Name, string Data, string Description, long PlayedTimeMs, DateTimeOffset ModifiedAt);
