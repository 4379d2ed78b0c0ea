using EndlessTower.Game.History;

namespace EndlessTower.Tools.Simulation;

// The results part of a simulation: every series' report and the totals over all of them. Nothing here depends on
// the machine or on how many jobs played the series.
public sealed record SimulationResults
{
    // The base seed; series 1 is played with it, series k with SimulationBatch.SeriesSeed(seed, k).
    public int Seed { get; init; }

    // "fresh player" or the save file and slot every series starts from.
    public string Start { get; init; } = "";

    public int RunsPerSeries { get; init; }

    public IReadOnlyList<SimulationReport> Series { get; init; } = [];

    public RunTotals Total { get; init; } = new();

    public long Frames { get; init; }

    public double GameSeconds { get; init; }

    public static SimulationResults Of(SimulationOptions options, IReadOnlyList<SimulationReport> series) => new()
    {
        Seed = options.Seed,
        Start = series.Count > 0 ? series[0].Start : "",
        RunsPerSeries = options.Runs,
        Series = series,
        Total = RunTotals.Of(series.SelectMany(s => s.Runs).ToArray()),
        Frames = series.Sum(s => s.Frames),
        GameSeconds = series.Sum(s => s.GameSeconds),
    };
}
