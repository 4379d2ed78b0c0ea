using System.Text.Json.Serialization;
using EndlessTower.Game.History;

namespace EndlessTower.Tools.Simulation;

// One series of runs: what it did, the same for the same seed on any machine, and apart from that how long it took.
public sealed record SimulationReport
{
    // The series' number, from 1; series 1 of a seed is played with that seed itself.
    public int Series { get; init; } = 1;

    public int Seed { get; init; }

    // "fresh player" or the save file and slot played.
    public string Start { get; init; } = "";

    public IReadOnlyList<RunRecord> Runs { get; init; } = [];

    public RunTotals Total { get; init; } = new();

    public int ActionPointsAtStart { get; init; }

    public int ActionPointsLeft { get; init; }

    // Rewarded videos watched at the hub for a full set of action points.
    public int VideosForActionPoints { get; init; }

    // Why the simulation stopped: "runs done" or "action points used up".
    public string Stopped { get; init; } = "";

    public long Frames { get; init; }

    public double GameSeconds { get; init; }

    // Errors the engine logged (exceptions caught in hooks, failed loads) while the simulation ran.
    public IReadOnlyList<string> Errors { get; init; } = [];

    // Wall-clock figures differ from one run of the tool to the next, so the results never carry them.
    [JsonIgnore]
    public SeriesTiming Timing { get; init; } = new();
}
