namespace Fizzaro.Server.Services;

// A commit refused because the stored copy has the longer played time; Stored is that copy.
public sealed record SaveConflict(string Error, string Message, SavedGame Stored);
