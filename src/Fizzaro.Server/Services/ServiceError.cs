namespace Fizzaro.Server.Services;

// The body of every refused call: a stable code for the game and a sentence for a person.
public sealed record ServiceError(string Error, string Message);
