namespace Fizzaro.Server.Services;

// An account as the store keeps it: the secret only as its hash.
public sealed record StoredAccount(string Id, string SecretHash, string Name, DateTimeOffset CreatedAt);
