namespace EndlessTower;

/// <summary>
/// Turns the wall-clock time between two host frames into whole fixed steps. Real time piles up in an
/// accumulator; each step takes one step length out of it. A long stall (a dragged window, a debugger,
/// a slow first frame) is capped so the game does not race through seconds of catch-up steps at once.
/// </summary>
internal sealed class FrameClock
{
    private double _accumulated;

    public FrameClock(int stepsPerSecond, double maxElapsedSeconds = 0.25)
    {
        ArgumentOutOfRangeException.ThrowIfNegativeOrZero(stepsPerSecond);
        StepSeconds = 1.0 / stepsPerSecond;
        MaxElapsedSeconds = Math.Max(maxElapsedSeconds, StepSeconds);
    }

    public double StepSeconds { get; private set; }

    public double MaxElapsedSeconds { get; }

    /// <summary>Time still to wait before the next step is due.</summary>
    public double UntilNextStep => Math.Max(0, StepSeconds - _accumulated);

    /// <summary>True when the last advance had to drop time because the frames fell behind.</summary>
    public bool FellBehind { get; private set; }

    public void SetStepsPerSecond(int stepsPerSecond)
    {
        if (stepsPerSecond > 0)
        {
            StepSeconds = 1.0 / stepsPerSecond;
        }
    }

    /// <summary>Adds real elapsed time and returns how many fixed steps are now due.</summary>
    public int Advance(double elapsedSeconds)
    {
        if (!(elapsedSeconds > 0))
        {
            return 0;
        }

        _accumulated += elapsedSeconds;
        FellBehind = _accumulated > MaxElapsedSeconds;
        if (FellBehind)
        {
            _accumulated = MaxElapsedSeconds;
        }

        // The tolerance keeps sums of exact step lengths (1/60 + 1/60 + ...) from falling a hair short.
        int steps = (int)((_accumulated + 1e-9) / StepSeconds);
        _accumulated = Math.Max(0, _accumulated - steps * StepSeconds);
        return steps;
    }
}
