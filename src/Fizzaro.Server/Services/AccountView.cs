/*
 * Pairs an account's id with its name, leaving out the secret's hash.
 */
namespace Fizzaro.Server.Services;

public sealed record AccountView(string AccountId, string Name);
