using System.Globalization;

namespace EndlessTower.Game;

// What a restore would change, as its question shows it: a slot's level, rank, records, soul points, action points
// and the six currencies now and in the backup. Two states that differ only in soul points or currencies must not
// read alike, or a player cannot tell what the restore gives or takes.
public static class RestoreComparison
{
    public const string Mark = "*";

    public const string Same = "与现在相同";

    private static readonly (string Label, Func<玩家, int> Read)[] s_lines =
    [
        ("等级", p => p.当前等级),
        ("阶级", p => p.当前阶级),
        ("层数纪录", p => p.最高爬塔记录),
        ("等级纪录", p => p.最高等级记录),
        ("元魂", p => p.元魂?.元魂 ?? 0),
        ("行动力", p => p.行动力),
        ("烤肠", p => p.烤肠),
        ("蛋糕", p => p.蛋糕),
        ("牛奶", p => p.牛奶),
        ("红宝石", p => p.红宝石),
        ("蓝宝石", p => p.蓝宝石),
        ("绿宝石", p => p.绿宝石),
    ];

    // Every line of one slot, "now → backup", the differing ones marked; "与现在相同" closes it when none differs.
    public static string Describe(玩家? now, 玩家? saved)
    {
        var lines = new List<string> { "现在 → 备份" };
        bool anyDiffers = false;
        foreach ((string label, Func<玩家, int> read) in s_lines)
        {
            string before = Value(now, read);
            string after = Value(saved, read);
            bool differs = before != after;
            anyDiffers |= differs;
            lines.Add((differs ? Mark : "") + label + "：" + before + " → " + after);
        }

        lines.Add(anyDiffers ? Mark + "为会改变的项" : Same);
        return string.Join("\n", lines);
    }

    // For a restore of all five: a line a slot, "与现在相同" or marked and followed by the figures that differ.
    public static string DescribeAll(游戏存档数据 now, 游戏存档数据 saved)
    {
        var lines = new List<string>();
        for (int k = 0; k < 游戏存档数据.SlotCount; k++)
        {
            玩家? before = now.存档数组[k];
            玩家? after = saved.存档数组[k];
            string head = string.Format(CultureInfo.InvariantCulture, "存档{0}：", k + 1);
            if ((before is null) != (after is null))
            {
                lines.Add(Mark + head + (before is null ? "空 → 有存档" : "有存档 → 空"));
                continue;
            }

            List<string> changes = before is null
                ? []
                : s_lines.Where(line => line.Read(before) != line.Read(after!))
                    .Select(line => line.Label + "：" + Value(before, line.Read) + " → " + Value(after, line.Read))
                    .ToList();
            lines.Add(changes.Count == 0 ? head + Same : Mark + head);
            lines.AddRange(changes);
        }

        return string.Join("\n", lines);
    }

    private static string Value(玩家? player, Func<玩家, int> read) =>
        player is null ? "空" : read(player).ToString(CultureInfo.InvariantCulture);
}
