namespace EndlessTower.Harness.Kill;

internal sealed class KillReport
{
    public int Kills { get; set; }

    public int SavesCompleted { get; set; }

    // Restarts that found the save the child had reported last.
    public int LoadedLastReported { get; set; }

    // Restarts that found the save the child finished but was killed before reporting.
    public int LoadedUnreported { get; set; }

    // Restarts whose main file was damaged or missing, so the temporary file served.
    public int FellBackToTemporary { get; set; }

    public int KilledBeforeFirstSave { get; set; }

    public List<string> Failures { get; } = [];

    public TimeSpan Elapsed { get; set; }

    public double MeanSaveMilliseconds { get; set; }

    public bool Passed => Failures.Count == 0 && Kills > 0;
}
