using System.Diagnostics;

namespace EndlessTower;

/// <summary>
/// The game loop's clock: how many engine steps are due since the last pass of the loop, at the rate the
/// engine asks for, with a speed the test control can raise so long plays fit in a short test (frame
/// for frame as at 60 a second, only sooner). It also measures the draw rate for the uncapped mode.
/// </summary>
/// <remarks>
/// Above the normal speed the clock itself runs that many times faster, so the passes come as often as
/// the machine makes them, each with the few steps its time is worth, and a frame is built no more often
/// than at the normal speed, so the drawing does not hold the steps back. The game then also runs no
/// more than half a second of game time past the last test command: a watcher looking at the status as
/// fast as it can sees every half second however fast the machine steps.
/// </remarks>
internal sealed class FixedStepClock
{
    public const int MaxSpeed = 100;

    private const int StepsPerLookAtSpeed = 30;

    private readonly Stopwatch _clock = Stopwatch.StartNew();
    private readonly FrameClock _frames = new(60);
    private TimeSpan _lastTick;
    private TimeSpan _rateSince;
    private int _framesAtRate;
    private int _stepsSinceCommand;
    private TimeSpan _lastFrameAtSpeed;
    private bool _frameOwed;

    /// <summary>How many times faster than the wall clock the steps come, 1 to <see cref="MaxSpeed"/>.</summary>
    public int Speed { get; private set; } = 1;

    public double StepSeconds => _frames.StepSeconds;

    /// <summary>Time to give back before the next step is due (a moment at least, above the normal speed).</summary>
    public TimeSpan UntilNextStep => TimeSpan.FromSeconds(Math.Max(_frames.UntilNextStep / Speed, Speed > 1 ? 0.001 : 0));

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
        int steps = _frames.Advance((now - _lastTick).TotalSeconds * Speed);
        _lastTick = now;
        if (Speed > 1)
        {
            steps = Math.Min(steps, StepsPerLookAtSpeed - _stepsSinceCommand);
            _stepsSinceCommand += steps;
        }

        return steps;
    }

    /// <summary>A test command was taken: the game may run its next half second.</summary>
    public void CommandTaken() => _stepsSinceCommand = 0;

    /// <summary>
    /// Whether this pass builds a frame after <paramref name="steps"/> steps: always at the normal speed when
    /// any ran; above it, no more often than at the normal speed, and steps whose frame was not due yet get it
    /// on a later pass, even one that runs no step.
    /// </summary>
    public bool FrameDue(int steps)
    {
        bool stepped = steps > 0 || _frameOwed;
        _frameOwed = false;
        if (!stepped || Speed == 1)
        {
            return stepped;
        }

        TimeSpan now = _clock.Elapsed;
        if (now - _lastFrameAtSpeed < TimeSpan.FromSeconds(StepSeconds))
        {
            _frameOwed = true;
            return false;
        }

        _lastFrameAtSpeed = now;
        return true;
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
