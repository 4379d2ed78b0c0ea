namespace EndlessTower.Game;

// The check every graph read from a file passes before the game uses it. The reader only promises that the
// objects are of the game's classes; a file can still hold a player the screens cannot show (no soul record, a
// missing bonus key, a potion filed under another name). Such a player is emptied from its slot rather than
// throwing on every frame; only a root or slot array the game cannot index rejects the whole file.
public static class SaveCheck
{
    public static readonly IReadOnlyList<string> SoulAttributeNames =
        ["生命值", "护盾值", "攻击力", "破盾力", "防御力", "能量值", "暴击率", "暴击伤害", "能量恢复", "生命恢复", "生命窃取", "运气"];

    public static readonly IReadOnlyList<string> BonusNames =
        ["最大生命值", "最大护盾值", "最大能量值", "攻击力", "破盾力", "防御力", "暴击率", "暴击伤害", "生命恢复", "能量恢复", "生命窃取", "运气"];

    // Beyond these the statistics overflow a 32-bit integer: maximum life turns negative and a run ends the moment
    // it starts. A player reaches neither (level 700 of a normal attribute alone costs 24.5 million soul points).
    public const int HighestRank = 1_000_000;

    public const int HighestSoulLevel = 700;

    // The highest level cap any rank the check lets through gives (the cap is ten levels a rank, plus ten).
    public const int HighestLevelCap = (HighestRank * 10) + 10;

    // Judges a graph without changing it.
    public static SaveCheckResult Check(object? 根)
    {
        if (根 is not 游戏存档数据 data)
        {
            string found = 根 is null ? "no object" : "an object of " + 根.GetType().Name;
            return Reject($"it holds {found}, not save data");
        }

        if (data.存档数组 is null)
        {
            return Reject("its slot array is missing");
        }

        if (data.存档数组.Length != 游戏存档数据.SlotCount)
        {
            return Reject($"its slot array has {data.存档数组.Length} elements, not {游戏存档数据.SlotCount}");
        }

        var 清空 = new List<EmptiedSlot>();
        for (int i = 0; i < data.存档数组.Length; i++)
        {
            if (data.存档数组[i] is { } 玩家 && PlayerProblem(玩家) is { } reason)
            {
                清空.Add(new EmptiedSlot(i, reason));
            }
        }

        // A level outside what any rank allows would show nonsense on the hub (life of -910 or near 2^31); the hub
        // writes level 1 before every run anyway, so such a level is read as 1 rather than costing the player.
        var levels = new List<(int Slot, int Level)>();
        for (int i = 0; i < data.存档数组.Length; i++)
        {
            if (data.存档数组[i] is { } 玩家 && !清空.Exists(c => c.Slot == i) && 玩家.当前等级 is < 1 or > HighestLevelCap)
            {
                levels.Add((i, 玩家.当前等级));
            }
        }

        int index = data.当前存档索引;
        int? invalidIndex = index is >= -1 and < 游戏存档数据.SlotCount ? null : index;
        return new SaveCheckResult(data, null, 清空, invalidIndex) { LevelsReadAsOne = levels };
    }

    // What of a player the screens, the run, the merchant and the soul screen would fail on; null when nothing.
    public static string? PlayerProblem(玩家 玩家)
    {
        if (玩家.元魂 is null)
        {
            return "the player has no soul record";
        }

        if (玩家.元魂.属性 is not { } 属性)
        {
            return "the soul record has no attributes";
        }

        // The soul screen lays the attributes out by position: five normal ones, then seven special ones.
        if (!属性.Keys.SequenceEqual(SoulAttributeNames))
        {
            return "the soul record does not hold the twelve soul attributes in their order";
        }

        foreach ((string 名字, 元魂属性? 值) in 属性)
        {
            if (值 is null)
            {
                return $"the soul attribute {名字} is empty";
            }

            if (值.消耗元魂队列 is null)
            {
                return $"the soul attribute {名字} has no record of what its levels cost";
            }

            if (值.等级 is < 0 or > HighestSoulLevel)
            {
                return $"the soul attribute {名字} is at level {值.等级}, outside 0 to {HighestSoulLevel}";
            }
        }

        if (玩家.当前阶级 is < 0 or > HighestRank)
        {
            return $"the player's rank {玩家.当前阶级} is outside 0 to {HighestRank}";
        }

        if (玩家.属性加成 is not { } 加成)
        {
            return "the player has no bonus table";
        }

        foreach (string 名字 in BonusNames)
        {
            if (!加成.ContainsKey(名字))
            {
                return $"the bonus table lacks {名字}";
            }
        }

        // Potions only ever add; a negative or undefined bonus takes a maximum to 0 or below.
        foreach ((string 名字, float 值) in 加成)
        {
            if (!(值 >= 0))
            {
                return $"the bonus {名字} is {值}, not a number of 0 or more";
            }
        }

        if (玩家.药水状态字典 is not { } 药水)
        {
            return "the player has no table of active potions";
        }

        foreach ((string 名字, 药水? 值) in 药水)
        {
            if (值 is null)
            {
                return $"the active potion {名字} is empty";
            }

            // The tower files a potion's status entry under the potion's own name.
            if (值.名字 != 名字)
            {
                return $"the active potion filed as {名字} is named {值.名字 ?? "nothing"}";
            }

            if (值.属性加成字典 is null)
            {
                return $"the active potion {名字} has no bonuses";
            }

            foreach ((string 键, float 量) in 值.属性加成字典)
            {
                if (!(量 >= 0))
                {
                    return $"the active potion {名字} gives {键} the bonus {量}, not a number of 0 or more";
                }
            }
        }

        return null;
    }

    private static SaveCheckResult Reject(string reason) => new(null, reason, [], null);
}
