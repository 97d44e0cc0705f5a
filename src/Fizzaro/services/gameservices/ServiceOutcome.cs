namespace Fizzaro.Services.GameServices;

/// How a call to the game services ended.
internal enum ServiceOutcome
{
    Ok,
    NotFound,
    Conflict,
    RateLimited,
    Unauthorized,
    Refused,
    Unreachable,
}
