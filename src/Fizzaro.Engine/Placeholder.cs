/*
 * Declares an empty static class, with no state or behaviour.
 */
namespace Fizzaro.Engine;

internal static class Placeholder
{
}
