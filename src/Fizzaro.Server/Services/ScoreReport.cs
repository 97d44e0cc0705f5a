/*
 * The JSON body of a score report; a null Score is refused, not read as 0.
 */
namespace Fizzaro.Server.Services;

public sealed record ScoreReport(long? Score);
