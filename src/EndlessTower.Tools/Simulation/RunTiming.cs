namespace EndlessTower.Tools.Simulation;

// Real time one run took, from pressing "开始爬塔" (or the restart) to its game-over choice, screens included.
public sealed record RunTiming
{
    public double WallSeconds { get; init; }

    // The run's game time over its real time.
    public double SpeedUp { get; init; }
}
