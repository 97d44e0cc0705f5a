/*
 * Holds the account id and name from an account call's answer.
 */
namespace Fizzaro.Services.GameServices;

internal sealed record AccountReply(string AccountId, string Name);
