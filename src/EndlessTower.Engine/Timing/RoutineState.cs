using System.Collections;
using EndlessTower.Engine.Scene;

namespace EndlessTower.Engine.Timing;

/// <summary>Pooled state of one routine; <see cref="Routine"/> handles point at it with a generation.</summary>
internal sealed class RoutineState
{
    public RoutineState(RoutineRunner runner)
    {
        Runner = runner;
    }

    public RoutineRunner Runner { get; }

    public int Generation;
    public bool Running;
    public Component? Owner;
    public IEnumerator? Enumerator;
    public RoutineWait Wait;
    public double ResumeAt;
    public IYieldInstruction? Instruction;
    public RoutineState? Child;
    public bool OwnsChild;
    public RoutineState? Parent;
    public int LastStepFrame;
}
