/*
 * Holds delayed actions for components and runs them once scaled game time reaches their due time.
 * Schedule appends an entry and RunDue executes the due ones. Cancelled and executed entries are
 * blanked in place and removed only at the end of RunDue, so actions may schedule or cancel while
 * the list is being walked.
 */
using EndlessTower.Engine.Scene;

namespace EndlessTower.Engine.Timing;

/// <summary>Pending timed calls (<see cref="Component.Invoke"/>), kept as structs in one reused list.</summary>
internal sealed class TimedCalls
{
    private readonly GameEngine _engine;
    private readonly List<Entry> _calls = new();

    public TimedCalls(GameEngine engine)
    {
        _engine = engine;
    }

    public int PendingCount
    {
        get
        {
            int n = 0;
            foreach (Entry e in _calls)
            {
                if (e.Action is not null)
                {
                    n++;
                }
            }

            return n;
        }
    }

    public void Schedule(Component owner, Action action, float delaySeconds)
    {
        owner._timedCallCount++;
        // A negative delay counts as zero. As the due time is in scaled time, pending calls stand
        // still while the time scale is 0.
        _calls.Add(new Entry(owner, action, _engine.Time.TotalTime + Math.Max(0, delaySeconds)));
    }

    public void CancelAll(Component owner)
    {
        if (owner._timedCallCount == 0)
        {
            return;
        }

        for (int i = 0; i < _calls.Count; i++)
        {
            if (ReferenceEquals(_calls[i].Owner, owner) && _calls[i].Action is not null)
            {
                // Blanked and not removed, since this can run from an action inside RunDue, whose
                // index must stay valid.
                _calls[i] = default;
            }
        }

        owner._timedCallCount = 0;
    }

    /// <summary>Runs the calls that are due, in the order they were scheduled; calls scheduled meanwhile wait for the next frame.</summary>
    public void RunDue()
    {
        double now = _engine.Time.TotalTime + RoutineRunner.TimeEpsilon;
        int count = _calls.Count;
        bool removed = false;
        for (int i = 0; i < count; i++)
        {
            Entry e = _calls[i];
            if (e.Action is null)
            {
                removed = true;
                continue;
            }

            // A call whose owner has gone is dropped even if it is not due yet.
            if (e.Owner._node is null || e.Owner.Node.IsDestroyed)
            {
                e.Owner._timedCallCount--;
                _calls[i] = default;
                removed = true;
                continue;
            }

            if (e.Due <= now)
            {
                e.Owner._timedCallCount--;
                // Cleared before the action runs, so a throwing action is not repeated and a
                // CancelAll from inside it does not count this call again.
                _calls[i] = default;
                removed = true;
                try
                {
                    e.Action();
                }
                catch (Exception ex)
                {
                    _engine.Log.Exception(ex);
                }
            }
        }

        if (removed)
        {
            _calls.RemoveAll(static e => e.Action is null);
        }
    }

    private readonly record struct Entry(Component Owner, Action Action, double Due);
}
