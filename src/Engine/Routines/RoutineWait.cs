/*
 * Records what a parked routine waits for: Park sets it, ResumeFrame tests it.
 */
namespace TileDiner.Runtime;

internal enum RoutineWait
{
    NextFrame,
    Seconds,
    EndOfFrame,
    Condition,
    Routine,
}
