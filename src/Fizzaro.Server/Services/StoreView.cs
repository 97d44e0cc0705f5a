/*
 * Carries a store's identity as a one-value record, compared by value.
 */
namespace Fizzaro.Server.Services;

public sealed record StoreView(string StoreId);
