/*
 * How a routine is waiting; RoutineScheduler chooses its resume pass by it.
 */
namespace Fizzaro.Engine;

internal enum RoutineWait
{
    NextFrame,
    Seconds,
    Instruction,
    Routine,
    EndOfFrame,
}
