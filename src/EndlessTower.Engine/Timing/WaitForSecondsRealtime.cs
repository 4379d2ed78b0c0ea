namespace EndlessTower.Engine.Timing;

/// <summary>Yielded from a routine: resume once this many unscaled seconds have passed (ignores <see cref="FrameTime.TimeScale"/>).</summary>
public sealed class WaitForSecondsRealtime
{
    /// <summary>Creates a wait of <paramref name="seconds"/> unscaled seconds.</summary>
    public WaitForSecondsRealtime(float seconds)
    {
        Seconds = seconds;
    }

    /// <summary>The length of the wait.</summary>
    public float Seconds { get; }
}
