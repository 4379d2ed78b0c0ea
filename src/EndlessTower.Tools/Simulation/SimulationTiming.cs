namespace EndlessTower.Tools.Simulation;

// The timing part of a simulation, apart from its results: wall-clock figures differ from one run of the tool to
// the next and with the number of jobs.
public sealed record SimulationTiming
{
    public int Jobs { get; init; }

    public int Cores { get; init; }

    // From the start of this process to the report: start-up, workers and merge included.
    public double ProcessWallSeconds { get; init; }

    // From the first series' start to the last one's end.
    public double SeriesWallSeconds { get; init; }

    // Game time of all series over the process's and over the series part's wall time.
    public double ProcessSpeedUp { get; init; }

    public double SeriesSpeedUp { get; init; }

    public IReadOnlyList<SeriesTiming> Series { get; init; } = [];

    // Game time over wall time, for a run, a series or the whole simulation; 0 where no wall time was measured.
    public static double SpeedUp(double gameSeconds, double wallSeconds) => wallSeconds > 0 ? gameSeconds / wallSeconds : 0;

    public static SimulationTiming Of(SimulationResults results, int jobs, double processWallSeconds)
    {
        IReadOnlyList<SeriesTiming> series = results.Series.Select(s => s.Timing).ToArray();
        double seriesWall = series.Count == 0 ? 0 : (series.Max(s => s.EndedUtc) - series.Min(s => s.StartedUtc)).TotalSeconds;
        return new SimulationTiming
        {
            Jobs = jobs,
            Cores = Environment.ProcessorCount,
            ProcessWallSeconds = processWallSeconds,
            SeriesWallSeconds = seriesWall,
            ProcessSpeedUp = SpeedUp(results.GameSeconds, processWallSeconds),
            SeriesSpeedUp = SpeedUp(results.GameSeconds, seriesWall),
            Series = series,
        };
    }
}
