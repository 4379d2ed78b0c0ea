using EndlessTower.Game.History;

namespace EndlessTower.Tools.Simulation;

// One line a worker writes on its standard output, as JSON: a run of a series finished, a series finished (its
// report and, apart, its timing), or the series could not be played.
internal sealed record WorkerMessage
{
    public int Series { get; init; }

    public RunRecord? Run { get; init; }

    public SimulationReport? Report { get; init; }

    public SeriesTiming? Timing { get; init; }

    public string? Error { get; init; }
}
