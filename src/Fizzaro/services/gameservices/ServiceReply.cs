namespace Fizzaro.Services.GameServices;

/// The answer of one call: its outcome, the body read when there is one, the wait a rate limit asks for
/// and, for failures, a reason fit for the log (never a token or secret).
internal sealed record ServiceReply<T>(ServiceOutcome Outcome, T? Value, TimeSpan RetryAfter, string Reason)
    where T : class
{
    public bool Ok => Outcome == ServiceOutcome.Ok;
}
