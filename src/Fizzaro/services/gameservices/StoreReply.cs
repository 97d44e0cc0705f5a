/*
 * Carries one store id as an immutable value; two replies with the same id compare equal.
 */
namespace Fizzaro.Services.GameServices;

internal sealed record StoreReply(string StoreId);
