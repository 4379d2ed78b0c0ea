namespace EndlessTower.Engine.Platform;

/// <summary>
/// The one process-wide uniform generator every game rule draws from. The game never seeds it;
/// tests and the simulator call <see cref="Seed"/> to replay a run exactly.
/// </summary>
public static class RandomSource
{
    // Not thread-safe by design: everything that draws runs on the main thread.
    private static Random s_random = new();

    /// <summary>Restarts the sequence from a fixed seed.</summary>
    public static void Seed(int seed) => s_random = new Random(seed);

    /// <summary>Restarts the sequence from an unpredictable seed, as at process start.</summary>
    public static void Reseed() => s_random = new Random();

    /// <summary>
    /// Draws from the given generator from now on. Tests pass a derived <see cref="Random"/> to
    /// script exact draws (a value of exactly 1, say) that no seed would give in reasonable time.
    /// </summary>
    public static void Use(Random generator)
    {
        ArgumentNullException.ThrowIfNull(generator);
        s_random = generator;
    }

    /// <summary>A float uniform in [0, 1] with both ends reachable.</summary>
    public static float Value()
    {
        // 2^24 + 1 equally likely steps: every float of the form k / 2^24 for k = 0 .. 2^24, so 1 occurs.
        const int steps = 1 << 24;
        return s_random.Next(steps + 1) / (float)steps;
    }

    /// <summary>An integer uniform over [minInclusive, maxExclusive).</summary>
    public static int Range(int minInclusive, int maxExclusive) => s_random.Next(minInclusive, maxExclusive);
}
