namespace EndlessTower.Harness.Day;

internal sealed class DayReport
{
    public double GameSeconds { get; set; }

    public double WallSeconds { get; set; }

    public int Runs { get; set; }

    public int VideosForActionPoints { get; set; }

    public int HighestFloor { get; set; }

    // Working set and managed heap (after a full collection) once the first game hour is played, and at the end.
    public long WorkingSetAtStart { get; set; }

    public long PeakWorkingSetAtStart { get; set; }

    public long HeapAtStart { get; set; }

    public long WorkingSetAtEnd { get; set; }

    public long PeakWorkingSetAtEnd { get; set; }

    public long HeapAtEnd { get; set; }

    public long LargestHeapSeen { get; set; }

    public List<string> Failures { get; } = [];

    public bool Passed => Failures.Count == 0;
}
