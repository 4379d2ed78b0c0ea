using EndlessTower.Game.History;
using EndlessTower.Game.Save.Format;

namespace EndlessTower.Tools.History;

public sealed record SlotReport
{
    public int Slot { get; init; }

    // Every run the slot ever had, the folded ones included.
    public RunTotals Totals { get; init; } = new();

    // The runs no longer listed one by one.
    public RunTotals Folded { get; init; } = new();

    public IReadOnlyList<RunRecord> Runs { get; init; } = [];
}
