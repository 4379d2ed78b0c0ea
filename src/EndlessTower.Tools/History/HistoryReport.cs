using EndlessTower.Game.History;

namespace EndlessTower.Tools.History;

// What "history show --json" prints: the runs in the history file's own shape, and each slot's totals.
public sealed record HistoryReport
{
    public string File { get; init; } = "";

    public int DamagedLines { get; init; }

    public bool CutOffLastLine { get; init; }

    public IReadOnlyList<SlotReport> Slots { get; init; } = [];
}
