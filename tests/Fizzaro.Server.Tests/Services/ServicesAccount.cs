namespace Fizzaro.Server.Tests.Services;

// An account as the game keeps it: the id the server issued and the secret the game drew.
public sealed record ServicesAccount(string Id, string Secret)
{
    public string Token => Id + "." + Secret;
}
