namespace Fizzaro.Server.Services;

// Accepted: Stored is the committed copy. Refused (a shorter played time than the stored one): Stored is the
// copy that stays.
public sealed record SaveCommitResult(bool Accepted, SavedGame Stored);
