using System.Diagnostics;

namespace EndlessTower;

/// <summary>
/// The game loop's clock: how many engine steps are due since the last pass of the loop, at the rate the
/// engine asks for, times a speed the test control can raise so long plays fit in a short test (frame
/// for frame as at 60 a second, only sooner). It also measures the draw rate for the uncapped mode.
/// </summary>
internal sealed class FixedStepClock
{
    public const int MaxSpeed = 100;

    private readonly Stopwatch _clock = Stopwatch.StartNew();
    private readonly FrameClock _frames = new(60);
    private TimeSpan _lastTick;
    private TimeSpan _rateSince;
    private int _framesAtRate;

    /// <summary>Engine steps per due step, 1 to <see cref="MaxSpeed"/>.</summary>
    public int Speed { get; private set; } = 1;

    public double StepSeconds => _frames.StepSeconds;

    /// <summary>Time to give back before the next step is due.</summary>
    public TimeSpan UntilNextStep => TimeSpan.FromSeconds(_frames.UntilNextStep);

    public bool TrySetSpeed(int speed)
    {
        if (speed is < 1 or > MaxSpeed)
        {
            return false;
        }

        Speed = speed;
        return true;
    }

    /// <summary>The engine steps due now at <paramref name="stepsPerSecond"/>.</summary>
    public int TakeDueSteps(int stepsPerSecond)
    {
        _frames.SetStepsPerSecond(stepsPerSecond);
        TimeSpan now = _clock.Elapsed;
        int steps = _frames.Advance((now - _lastTick).TotalSeconds) * Speed;
        _lastTick = now;
        return steps;
    }

    /// <summary>Frames drawn per second over the last second or more, once a second; null in between.</summary>
    public double? DrawRate(int framesDrawn)
    {
        TimeSpan now = _clock.Elapsed;
        if (now - _rateSince < TimeSpan.FromSeconds(1))
        {
            return null;
        }

        double rate = (framesDrawn - _framesAtRate) / (now - _rateSince).TotalSeconds;
        _rateSince = now;
        _framesAtRate = framesDrawn;
        return rate;
    }
}
