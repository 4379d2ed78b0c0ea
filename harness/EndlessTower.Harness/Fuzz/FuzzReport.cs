namespace EndlessTower.Harness.Fuzz;

internal sealed class FuzzReport
{
    public int Inputs { get; set; }

    public int Seeds { get; set; }

    public int Loaded { get; set; }

    public int Fallbacks { get; set; }

    public int FileLoads { get; set; }

    // Loaded graphs the writer could not write again: the game would fail at the next save, which the save
    // manager logs; reported, not a reader defect.
    public int LoadedButNotWritable { get; set; }

    public List<FuzzFailure> Failures { get; } = [];

    public int[] ByKind { get; } = new int[SaveMutator.KindCount];

    public int[] LoadedByKind { get; } = new int[SaveMutator.KindCount];

    public double SlowestMilliseconds { get; set; }

    public long LargestAllocation { get; set; }

    // The largest allocation measured against the reader's bound, 8 bytes per input byte plus 16 MiB (1 = the bound).
    public double WorstAllocationRatio { get; set; }

    public string WorstAllocationInput { get; set; } = "";

    public string SlowestInput { get; set; } = "";

    public int Crafted { get; set; }

    public TimeSpan Elapsed { get; set; }

    public bool Passed => Failures.Count == 0 && Inputs > 0;
}
