using EndlessTower.Engine.Assets;
using EndlessTower.Game.History;

namespace EndlessTower.Tools.Simulation;

// Independent series of runs. Series k is played with SeriesSeed(seed, k), from the same starting player as every
// other (fresh, or the slot of the save file), in this process when there is one job, else in worker processes of
// the tool. A series' report depends on its options and seed alone, so the merged results are the same for any
// number of jobs, and series 1 of a seed is exactly what a single series with that seed plays.
public sealed class SimulationBatch
{
    private readonly SimulationOptions _options;
    private readonly int _series;
    private readonly int _jobs;

    public SimulationBatch(SimulationOptions options, int series, int jobs)
    {
        _options = options;
        _series = series;
        _jobs = Math.Clamp(jobs, 1, series);
    }

    // Called on the caller's thread after every finished run, with the series' number.
    public Action<int, RunRecord>? RunFinished { get; init; }

    public Action<SimulationReport>? SeriesFinished { get; init; }

    // With one job: called about every 270 s of game time with the game time of the run under way.
    public Action<double>? Tick { get; init; }

    // Series 1 keeps the seed itself; the others take a mix of the seed and their number, so the series of nearby
    // seeds do not overlap (seed 1's series 2 is not seed 2's series 1).
    public static int SeriesSeed(int seed, int series)
    {
        if (series == 1)
        {
            return seed;
        }

        // SplitMix64's finaliser over the pair.
        ulong z = ((ulong)(uint)seed << 32) | (uint)series;
        z = (z ^ (z >> 30)) * 0xBF58476D1CE4E5B9UL;
        z = (z ^ (z >> 27)) * 0x94D049BB133111EBUL;
        z ^= z >> 31;
        return (int)z;
    }

    // Series k as every job plays it, in this process or in a worker: its report depends on the options and k alone.
    public static SimulationReport PlaySeries(SimulationOptions options, int series, DecodedAssetCache assets, Action<RunRecord>? runFinished,
        Action<double, double>? tick = null) =>
        new Simulator(options with { Series = series, Seed = SeriesSeed(options.Seed, series) })
        {
            RunFinished = runFinished,
            Tick = tick,
            SharedAssets = assets,
        }.Run();

    public IReadOnlyList<SimulationReport> Run()
    {
        IReadOnlyList<SimulationReport> reports = _jobs == 1 ? RunHere() : new WorkerPool(_options, _series, _jobs, RunFinished, SeriesFinished).Run();
        return reports.OrderBy(r => r.Series).ToArray();
    }

    private List<SimulationReport> RunHere()
    {
        var reports = new List<SimulationReport>(_series);
        var assets = new DecodedAssetCache();
        for (int series = 1; series <= _series; series++)
        {
            int k = series;
            SimulationReport report = PlaySeries(_options, k, assets, run => RunFinished?.Invoke(k, run), Tick is null ? null : (run, _) => Tick(run));
            reports.Add(report);
            SeriesFinished?.Invoke(report);
        }

        return reports;
    }
}
