namespace EndlessTower.Harness.History;

internal sealed class AppendKillReport
{
    public int Kills { get; set; }

    public long Appends { get; set; }

    // Kills that left a cut-off last line for the next start to skip and trim.
    public int CutOffLines { get; set; }

    public int HeldLastReported { get; set; }

    // The run the child appended but was killed before reporting.
    public int HeldOneMore { get; set; }

    public List<string> Failures { get; } = [];

    public TimeSpan Elapsed { get; set; }

    // A run that killed nothing showed nothing.
    public bool Passed => Failures.Count == 0 && Kills > 0;
}
