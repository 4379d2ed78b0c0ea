using EndlessTower.Game.Save.Format;

namespace EndlessTower.Game.History;

// A history line that is no run: a slot's totals of the runs folded out of the file, or the end of a slot's
// history (the slot was deleted, and that deletion was saved). Written with "line" as its first member, which is
// how a reader tells it from a run.
public sealed record HistoryMark
{
    public const string LifetimeKind = "lifetime";

    public const string ClosedKind = "closed";

    public string Line { get; init; } = "";

    public int Slot { get; init; }

    public RunTotals? Totals { get; init; }

    public DateTime? ClosedUtc { get; init; }

    internal bool IsValid() => Slot is >= 0 and < 游戏存档数据.SlotCount && Line switch
    {
        LifetimeKind => Totals is { } totals && totals.IsValid(),
        ClosedKind => ClosedUtc is not null,
        _ => false,
    };
}
