/*
 * Tells ResumeAll which condition lets a suspended routine continue.
 */
namespace EndlessTower.Engine.Timing;

internal enum RoutineWait
{
    NextFrame,
    ScaledTime,
    RealTime,
    Instruction,
    Child,
}
