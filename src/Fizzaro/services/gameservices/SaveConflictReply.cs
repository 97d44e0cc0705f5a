namespace Fizzaro.Services.GameServices;

/// The body of a refused commit: the copy that stays stored.
internal sealed record SaveConflictReply(CloudSaveCopy? Stored);
