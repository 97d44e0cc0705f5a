namespace Fizzaro.Services.GameServices;

/// An account on the game services: the id the server issued and the secret this profile drew for it.
/// The secret never leaves the credentials file except in the bearer token.
internal sealed record ServiceAccount(string AccountId, string Secret)
{
    public string BearerToken => AccountId + "." + Secret;

    // Records print their members; this one must never put its secret into a log line.
    public override string ToString() => "account " + AccountId;
}
