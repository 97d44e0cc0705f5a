using Fizzaro.Arena;
using Fizzaro.Engine;

namespace Fizzaro.Tests.Arena;

/// Owns routines that a test starts by hand.
internal sealed class RoutineRunner : Component
{
}
