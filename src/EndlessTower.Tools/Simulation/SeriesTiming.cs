namespace EndlessTower.Tools.Simulation;

// How long one series took: from pressing the slot to the end of its last run, boot excluded.
public sealed record SeriesTiming
{
    public int Series { get; init; }

    // Wall-clock time (UTC) at the start and end of the series, boot included, comparable across the worker
    // processes of one machine: the series part of a simulation spans the first start to the last end.
    public DateTime StartedUtc { get; init; }

    public DateTime EndedUtc { get; init; }

    public double WallSeconds { get; init; }

    // Game time over real time.
    public double SpeedUp { get; init; }

    public IReadOnlyList<RunTiming> Runs { get; init; } = [];
}
