/*
 * Steps routines written as enumerators and decides from each yielded value when they go on. Start
 * runs the first step at once; ResumeAll later tests what each active routine waits for and calls
 * Step on those that are ready. A routine can wait on a nested or another routine through a parent
 * and child link, which Finish undoes when the child ends. Ended states stay in the active list
 * until Sweep, at the end of ResumeAll, recycles them, so indexes stay valid while routines start
 * and stop each other.
 */
using System.Collections;
using EndlessTower.Engine.Scene;

namespace EndlessTower.Engine.Timing;

/// <summary>Runs every routine of the engine in the routine phase of the frame.</summary>
internal sealed class RoutineRunner
{
    // Waits of a whole number of frames must end on the expected frame although frame times are float sums;
    // 10 µs is far below any frame time and far above the rounding error of the sums.
    internal const double TimeEpsilon = 1e-5;

    private readonly GameEngine _engine;
    /// <summary>
    /// In starting order; may contain ended routines until the next sweep, so readers must check
    /// Running.
    /// </summary>
    private readonly List<RoutineState> _active = new();
    private readonly Stack<RoutineState> _pool = new();

    public RoutineRunner(GameEngine engine)
    {
        _engine = engine;
    }

    public int ActiveCount
    {
        get
        {
            int n = 0;
            foreach (RoutineState s in _active)
            {
                if (s.Running)
                {
                    n++;
                }
            }

            return n;
        }
    }

    public Routine Start(Component owner, IEnumerator enumerator)
    {
        if (owner._node is not { ActiveInHierarchy: true } || owner.Node.IsDestroyed)
        {
            // The default handle returned here has no state, so it reports as not running and
            // stopping it does nothing.
            _engine.Log.Warning($"Routine of {owner.GetType().Name} not started: node \"{owner._node?.Name}\" is inactive or destroyed.");
            return default;
        }

        RoutineState state = StartState(owner, enumerator);
        // The handle is taken before the first step, which may already end the routine. The
        // generation only changes in Sweep, so the handle then simply reports it as ended.
        var handle = new Routine(state);
        Step(state);
        return handle;
    }

    public void Stop(RoutineState state)
    {
        if (state.Running)
        {
            Finish(state, resumeParent: false);
        }
    }

    public void StopAll(Component owner)
    {
        // The per-component counter saves scanning the whole list for the many owners without
        // routines.
        if (owner._routineCount == 0)
        {
            return;
        }

        for (int i = 0; i < _active.Count; i++)
        {
            RoutineState s = _active[i];
            if (s.Running && ReferenceEquals(s.Owner, owner))
            {
                Finish(s, resumeParent: false);
            }
        }
    }

    public void ResumeAll()
    {
        FrameTime time = _engine.Time;
        int frame = time.FrameCount;
        // Routines started during the pass land beyond this count; they have already had their
        // first step in Start.
        int count = _active.Count;
        for (int i = 0; i < count; i++)
        {
            RoutineState s = _active[i];
            // Prevents a second step in one frame, for instance when a child that ended earlier in
            // this pass has already resumed this routine.
            if (!s.Running || s.LastStepFrame == frame)
            {
                continue;
            }

            // Deactivating the node ends its routines for good rather than pausing them;
            // reactivating does not bring them back.
            if (s.Owner!._node is not { ActiveInHierarchy: true } || s.Owner.Node.IsDestroyed)
            {
                Finish(s, resumeParent: false);
                continue;
            }

            bool ready;
            switch (s.Wait)
            {
                case RoutineWait.NextFrame:
                    ready = true;
                    break;
                case RoutineWait.ScaledTime:
                    // The tolerance absorbs rounding: a wait due at 1.0 is ready at a total of
                    // 0.999995, since adding 0.00001 gives 1.000005.
                    ready = time.TotalTime + TimeEpsilon >= s.ResumeAt;
                    break;
                case RoutineWait.RealTime:
                    ready = time.UnscaledTotalTime + TimeEpsilon >= s.ResumeAt;
                    break;
                case RoutineWait.Instruction:
                    try
                    {
                        ready = !s.Instruction!.KeepWaiting;
                    }
                    catch (Exception e)
                    {
                        _engine.Log.Exception(e);
                        // A condition that throws ends its routine, but a parent waiting on it
                        // continues as after a normal end.
                        Finish(s, resumeParent: true);
                        continue;
                    }

                    break;
                default:
                    ready = false; // waiting on a child: the child's end resumes it
                    break;
            }

            if (ready)
            {
                Step(s);
            }
        }

        Sweep();
    }

    private RoutineState StartState(Component owner, IEnumerator enumerator)
    {
        // A recycled state keeps its raised generation, which is what makes handles to its former
        // routine invalid.
        RoutineState state = _pool.Count > 0 ? _pool.Pop() : new RoutineState(this);
        state.Running = true;
        state.Owner = owner;
        state.Enumerator = enumerator;
        state.Wait = RoutineWait.NextFrame;
        owner._routineCount++;
        _active.Add(state);
        return state;
    }

    private void Step(RoutineState s)
    {
        // Repeats only when a nested routine finished in its first step; every other outcome
        // returns.
        while (true)
        {
            s.LastStepFrame = _engine.Time.FrameCount;
            bool moved;
            try
            {
                moved = s.Enumerator!.MoveNext();
            }
            catch (Exception e)
            {
                _engine.Log.Exception(e);
                // An exception counts as the end of the routine, so a waiting parent is resumed
                // and not left hanging.
                moved = false;
            }

            if (!s.Running)
            {
                return; // stopped from inside its own step
            }

            if (!moved)
            {
                Finish(s, resumeParent: true);
                return;
            }

            object? current = s.Enumerator!.Current;
            s.Instruction = null;
            switch (current)
            {
                case null:
                    s.Wait = RoutineWait.NextFrame;
                    return;
                case WaitForSeconds w:
                    s.Wait = RoutineWait.ScaledTime;
                    // Counted from the current frame's total: yielding 0.5 seconds at 2.0 is due
                    // at 2.5. Even a zero wait lasts until a later frame, because this routine was
                    // already stepped in this one.
                    s.ResumeAt = _engine.Time.TotalTime + w.Seconds;
                    return;
                case WaitForSecondsRealtime w:
                    s.Wait = RoutineWait.RealTime;
                    s.ResumeAt = _engine.Time.UnscaledTotalTime + w.Seconds;
                    return;
                // Tested before IEnumerator, so an object that is both is polled as an instruction
                // and not run as a nested routine.
                case IYieldInstruction instruction:
                    s.Wait = RoutineWait.Instruction;
                    s.Instruction = instruction;
                    return;
                case Routine handle:
                    RoutineState? other = handle.State;
                    // A state has one parent slot, so a routine that already has a waiter cannot
                    // take another. In that case, and for an ended routine or itself, the wait
                    // shrinks to one frame.
                    if (other is null || !other.Running || other.Parent is not null || ReferenceEquals(other, s))
                    {
                        s.Wait = RoutineWait.NextFrame;
                        return;
                    }

                    // Not owned: stopping the waiting routine leaves the other one running.
                    Link(s, other, owns: false);
                    return;
                case IEnumerator nested:
                    RoutineState child = StartState(s.Owner!, nested);
                    // The child takes its first step before it is linked, so ending there cannot
                    // resume this routine recursively; the loop carries on instead.
                    Step(child);
                    if (!child.Running)
                    {
                        continue; // the child ended inside its first step: go on at once, as inline code would
                    }

                    Link(s, child, owns: true);
                    return;
                default:
                    s.Wait = RoutineWait.NextFrame;
                    return;
            }
        }
    }

    private static void Link(RoutineState parent, RoutineState child, bool owns)
    {
        parent.Wait = RoutineWait.Child;
        parent.Child = child;
        parent.OwnsChild = owns;
        child.Parent = parent;
    }

    /// <summary>
    /// Callers must pass a running state, as the owner's counter drops once per call. The state
    /// stays in the active list for Sweep.
    /// </summary>
    private void Finish(RoutineState s, bool resumeParent)
    {
        s.Running = false;
        s.Owner!._routineCount--;
        if (s.Child is { Running: true } child && s.OwnsChild)
        {
            Finish(child, resumeParent: false);
        }

        RoutineState? parent = s.Parent;
        s.Parent = null;
        s.Child = null;
        // The parent may have ended, or been recycled for another routine, since the link was
        // made; only a parent that still points back at this child is touched.
        if (parent is { Running: true } && ReferenceEquals(parent.Child, s))
        {
            parent.Child = null;
            if (resumeParent)
            {
                // After a natural end the parent goes on in the same frame, without waiting for
                // its own turn.
                Step(parent);
            }
            else
            {
                // After a stop the parent is released too, but only at its next turn in ResumeAll;
                // otherwise it would wait forever on a child that is gone.
                parent.Wait = RoutineWait.NextFrame;
            }
        }
    }

    private void Sweep()
    {
        int kept = 0;
        for (int i = 0; i < _active.Count; i++)
        {
            RoutineState s = _active[i];
            if (s.Running)
            {
                _active[kept++] = s;
                continue;
            }

            // Raised before the state enters the pool, so old handles can never reach the routine
            // that reuses it.
            s.Generation++;
            s.Owner = null;
            s.Enumerator = null;
            s.Instruction = null;
            _pool.Push(s);
        }

        _active.RemoveRange(kept, _active.Count - kept);
    }
}
