namespace EndlessTower.Game.History;

// One slot's history as the game holds it: the totals of runs folded out of the file, then every run since, oldest
// first. The totals over both are kept up to date as runs are added, so the statistics view reads them at once.
public sealed class SlotHistory
{
    private readonly List<RunRecord> _runs = [];
    private RunTotals _recent = new();
    private RunTotals? _lifetime;

    public RunTotals Folded { get; private set; } = new();

    public IReadOnlyList<RunRecord> Runs => _runs;

    public int RunCount => Folded.Runs + _runs.Count;

    public RunTotals Lifetime => _lifetime ??= _recent.After(Folded);

    // The number a run gets in this slot's history, counting the folded ones: what the view shows.
    public int NumberOf(int index) => Folded.Runs + index + 1;

    internal void Add(RunRecord run)
    {
        _runs.Add(run);
        _recent = _recent.Add(run);
        _lifetime = null;
    }

    internal void Fold(RunTotals older)
    {
        Folded = older.After(Folded);
        _lifetime = null;
    }

    // Moves the oldest runs into the folded totals until `keep` are left; false when there was nothing to fold.
    internal bool FoldBeyond(int keep)
    {
        int extra = _runs.Count - keep;
        if (extra <= 0)
        {
            return false;
        }

        Folded = RunTotals.Of(_runs.Take(extra)).After(Folded);
        _runs.RemoveRange(0, extra);
        _recent = RunTotals.Of(_runs);
        _lifetime = null;
        return true;
    }

    internal void Clear()
    {
        _runs.Clear();
        _recent = new RunTotals();
        Folded = new RunTotals();
        _lifetime = null;
    }
}
