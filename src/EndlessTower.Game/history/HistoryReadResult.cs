namespace EndlessTower.Game.History;

// What reading the history file found. Marks are kept with the number of runs read before them, so a slot's
// closing applies to its runs above it only.
public sealed record HistoryReadResult
{
    public IReadOnlyList<RunRecord> Runs { get; init; } = [];

    public IReadOnlyList<(int Index, HistoryMark Mark)> Marks { get; init; } = [];

    public int DamagedLines { get; init; }

    // The bytes up to the end of the last complete line; less than the file's length when its last line was cut off.
    public long CompleteLength { get; init; }

    public bool Missing { get; init; }

    // Why nothing was read, or null.
    public string? Refused { get; init; }

    public bool NotRegular { get; init; }

    public bool TooLarge { get; init; }
}
