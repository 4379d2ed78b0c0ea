namespace EndlessTower.Engine.Platform;

/// <summary>
/// The local clock and calendar the rules ask for today's date. Tests set a fixed time;
/// nothing in a frame reads it for timing (frame time is passed in).
/// </summary>
public static class Clock
{
    private static Func<DateTime> s_now = () => DateTime.Now;
    private static Func<DateTime> s_utcNow = () => DateTime.UtcNow;

    /// <summary>The local date and time.</summary>
    public static DateTime Now => s_now();

    /// <summary>
    /// The time in UTC. A clock that was set has no time zone: its moments are read as UTC, so the same settings
    /// give the same times on every machine.
    /// </summary>
    public static DateTime UtcNow => s_utcNow();

    /// <summary>Today's local date.</summary>
    public static DateTime Today => s_now().Date;

    /// <summary>Pins the clock to a fixed moment (tests, simulator).</summary>
    public static void Set(DateTime fixedNow) => Set(() => fixedNow);

    /// <summary>Uses a custom source of time.</summary>
    public static void Set(Func<DateTime> now)
    {
        s_now = now;
        s_utcNow = () => DateTime.SpecifyKind(now(), DateTimeKind.Utc);
    }

    /// <summary>Returns to the system clock.</summary>
    public static void Reset()
    {
        s_now = () => DateTime.Now;
        s_utcNow = () => DateTime.UtcNow;
    }
}
