namespace EndlessTower.Tools.Simulation;

public sealed record SimulationReport
{
    public int Seed { get; init; }

    // "fresh player" or the save file and slot played.
    public string Start { get; init; } = "";

    public IReadOnlyList<RunReport> Runs { get; init; } = [];

    public SimulationTotals Total { get; init; } = new();

    public int ActionPointsAtStart { get; init; }

    public int ActionPointsLeft { get; init; }

    // Rewarded videos watched at the hub for a full set of action points.
    public int VideosForActionPoints { get; init; }

    // Why the simulation stopped: "runs done" or "action points used up".
    public string Stopped { get; init; } = "";

    public long Frames { get; init; }

    public double GameSeconds { get; init; }

    public double WallSeconds { get; init; }

    // Game time over real time.
    public double SpeedUp { get; init; }

    // Errors the engine logged (exceptions caught in hooks, failed loads) while the simulation ran.
    public IReadOnlyList<string> Errors { get; init; } = [];
}
