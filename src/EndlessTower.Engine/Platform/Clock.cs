namespace EndlessTower.Engine.Platform;

/// <summary>
/// The local clock and calendar the rules ask for today's date. Tests set a fixed time;
/// nothing in a frame reads it for timing (frame time is passed in).
/// </summary>
public static class Clock
{
    private static Func<DateTime> s_now = () => DateTime.Now;

    /// <summary>The local date and time.</summary>
    public static DateTime Now => s_now();

    /// <summary>Today's local date.</summary>
    public static DateTime Today => s_now().Date;

    /// <summary>Pins the clock to a fixed moment (tests, simulator).</summary>
    public static void Set(DateTime fixedNow) => s_now = () => fixedNow;

    /// <summary>Uses a custom source of time.</summary>
    public static void Set(Func<DateTime> now) => s_now = now;

    /// <summary>Returns to the system clock.</summary>
    public static void Reset() => s_now = () => DateTime.Now;
}
