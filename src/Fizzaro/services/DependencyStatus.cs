namespace Fizzaro.Services;

/// The outcome of the analytics service's dependency check; only Available lets screen events through.
public enum DependencyStatus
{
    Available,
    Unavailable,
}
