namespace EndlessTower.Game;

// What the load check found in one graph: rejected as a whole (拒绝原因 says why), or usable once the slots in
// 清空存档 are emptied and an out-of-range current index is read as −1.
public sealed class 存档检查结果
{
    internal 存档检查结果(游戏存档数据? 数据, string? 拒绝原因, IReadOnlyList<清空的存档> 清空存档, int? 无效索引)
    {
        this.数据 = 数据;
        this.拒绝原因 = 拒绝原因;
        this.清空存档 = 清空存档;
        this.无效索引 = 无效索引;
    }

    // The graph judged, when its root is save data with a usable slot array; null when rejected.
    public 游戏存档数据? 数据 { get; }

    public string? 拒绝原因 { get; }

    public bool 可用 => 拒绝原因 is null;

    public IReadOnlyList<清空的存档> 清空存档 { get; }

    // The current slot index the file holds when it names no slot; the game reads it as −1.
    public int? 无效索引 { get; }

    // The slots whose player's level is outside 1 to the highest cap; the game reads each as level 1.
    public IReadOnlyList<(int Slot, int Level)> LevelsReadAsOne { get; internal init; } = [];

    // True only when the game would use the graph exactly as it stands.
    public bool 原样可用 => 可用 && 清空存档.Count == 0 && 无效索引 is null && LevelsReadAsOne.Count == 0;

    // One line for a person: why the graph is rejected, or which slots are emptied and why.
    public string 说明()
    {
        if (拒绝原因 is not null)
        {
            return 拒绝原因;
        }

        var parts = new List<string>();
        foreach (清空的存档 slot in 清空存档)
        {
            parts.Add($"slot {slot.槽位} is emptied: {slot.原因}");
        }

        foreach ((int slot, int level) in LevelsReadAsOne)
        {
            parts.Add($"slot {slot} holds the level {level}, outside 1 to {存档检查.HighestLevelCap}, and is read as level 1");
        }

        if (无效索引 is int index)
        {
            parts.Add($"the current slot index {index} names no slot and is read as -1");
        }

        return parts.Count == 0 ? "every slot can be used" : string.Join("; ", parts);
    }

    // Empties the slots the check named and clears an invalid index, so the game can use the graph.
    internal void 修正()
    {
        if (数据 is null)
        {
            return;
        }

        foreach (清空的存档 slot in 清空存档)
        {
            数据.存档数组[slot.槽位] = null;
        }

        foreach ((int slot, _) in LevelsReadAsOne)
        {
            Level(数据.存档数组[slot]!) = 1;
        }

        if (无效索引 is not null)
        {
            数据.当前存档索引 = -1;
        }
    }

    // The field itself: the level's property also raises the screens' events, which a load must not.
    [System.Runtime.CompilerServices.UnsafeAccessor(System.Runtime.CompilerServices.UnsafeAccessorKind.Field, Name = "_等级")]
    private static extern ref int Level(玩家 player);
}
