namespace EndlessTower.Game;

// What the load check found in one graph: rejected as a whole (RejectReason says why), or usable once the slots in
// EmptiedSlots are emptied and an out-of-range current index is read as −1.
public sealed class SaveCheckResult
{
    internal SaveCheckResult(游戏存档数据? data, string? rejectReason, IReadOnlyList<EmptiedSlot> emptiedSlots, int? invalidIndex)
    {
        this.Data = data;
        this.RejectReason = rejectReason;
        this.EmptiedSlots = emptiedSlots;
        this.InvalidIndex = invalidIndex;
    }

    // The graph judged, when its root is save data with a usable slot array; null when rejected.
    public 游戏存档数据? Data { get; }

    public string? RejectReason { get; }

    public bool Usable => RejectReason is null;

    public IReadOnlyList<EmptiedSlot> EmptiedSlots { get; }

    // The current slot index the file holds when it names no slot; the game reads it as −1.
    public int? InvalidIndex { get; }

    // The slots whose player's level is outside 1 to the highest cap; the game reads each as level 1.
    public IReadOnlyList<(int Slot, int Level)> LevelsReadAsOne { get; internal init; } = [];

    // True only when the game would use the graph exactly as it stands.
    public bool UsableAsIs => Usable && EmptiedSlots.Count == 0 && InvalidIndex is null && LevelsReadAsOne.Count == 0;

    // One line for a person: why the graph is rejected, or which slots are emptied and why.
    public string Describe()
    {
        if (RejectReason is not null)
        {
            return RejectReason;
        }

        var parts = new List<string>();
        foreach (EmptiedSlot slot in EmptiedSlots)
        {
            parts.Add($"slot {slot.Slot} is emptied: {slot.Reason}");
        }

        foreach ((int slot, int level) in LevelsReadAsOne)
        {
            parts.Add($"slot {slot} holds the level {level}, outside 1 to {SaveCheck.HighestLevelCap}, and is read as level 1");
        }

        if (InvalidIndex is int index)
        {
            parts.Add($"the current slot index {index} names no slot and is read as -1");
        }

        return parts.Count == 0 ? "every slot can be used" : string.Join("; ", parts);
    }

    // Empties the slots the check named and clears an invalid index, so the game can use the graph.
    internal void Repair()
    {
        if (Data is null)
        {
            return;
        }

        foreach (EmptiedSlot slot in EmptiedSlots)
        {
            Data.存档数组[slot.Slot] = null;
        }

        foreach ((int slot, _) in LevelsReadAsOne)
        {
            Level(Data.存档数组[slot]!) = 1;
        }

        if (InvalidIndex is not null)
        {
            Data.当前存档索引 = -1;
        }
    }

    // The field itself: the level's property also raises the screens' events, which a load must not.
    [System.Runtime.CompilerServices.UnsafeAccessor(System.Runtime.CompilerServices.UnsafeAccessorKind.Field, Name = "_等级")]
    private static extern ref int Level(玩家 player);
}
