namespace Fizzaro.Tests.Scenes;

/// Runs the match allocation test alone, after the tests that run in parallel.
[CollectionDefinition(nameof(MatchFrameAllocationTests), DisableParallelization = true)]
public sealed class MatchFrameAllocationCollection
{
}
