namespace EndlessTower.Engine.Timing;

/// <summary>
/// Yielded from a routine: resume once this many seconds of scaled time have passed. An instance holds no state,
/// so one can be cached and yielded again.
/// </summary>
public sealed class WaitForSeconds
{
    /// <summary>Creates a wait of <paramref name="seconds"/> scaled seconds.</summary>
    public WaitForSeconds(float seconds)
    {
        Seconds = seconds;
    }

    /// <summary>The length of the wait.</summary>
    public float Seconds { get; }
}
