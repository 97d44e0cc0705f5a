/*
 * The JSON body of a save commit; CommitSaveAsync requires Data and PlayedTimeMs, while a missing
 * Description becomes empty.
 */
namespace Fizzaro.Server.Services;

public sealed record SaveCommitRequest(string? Data, string? Description, long? PlayedTimeMs);
