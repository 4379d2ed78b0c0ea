
/*
 * Checks the ten potion kinds, which are created by class name and draw a strength from 1 to 3
 * when built. Bonuses, prices and texts all follow from that strength, so most tests script this
 * one draw before creating the potion. A potion carries its effect as a dictionary of bonus keys.
 * Copying those entries into the player's own dictionary is what makes the statistics change.
 */
namespace EndlessTower.Game.Tests.Core;

public sealed class PotionTests : GameStateTest
{
    /// <summary>
    /// The food price equals the strength. Each gem price is 5 × strength for the first three kinds
    /// and 3 × strength for the others. Bonuses grow with strength too: 0.4 a step for the first
    /// two kinds, 3 for luck and 0.3 for the rest. 0.90000004f is 3 × 0.3f in single precision, one
    /// float step above 0.9f, and the comparison is exact.
    /// </summary>
    public static TheoryData<string, int, int, float, float, string, int, int, string[]> Kinds => new()
    {
        // name, kind code, strength, bonus, bonus 2, currency, its price, each gem, keys
        { "生命药水", 0, 3, 1.2f, 0f, "烤肠", 3, 15, ["最大生命值"] },
        { "保护药水", 1, 1, 0.4f, 0f, "烤肠", 1, 5, ["最大护盾值"] },
        { "能量药水", 2, 2, 0.6f, 0f, "蛋糕", 2, 10, ["最大能量值"] },
        { "力量药水", 3, 2, 0.6f, 0f, "烤肠", 2, 6, ["攻击力"] },
        { "破盾药水", 4, 3, 0.90000004f, 0f, "蛋糕", 3, 9, ["破盾力"] },
        { "防御药水", 5, 1, 0.3f, 0f, "蛋糕", 1, 3, ["防御力"] },
        { "狂暴药水", 6, 2, 0.6f, 1f, "烤肠", 2, 6, ["暴击率", "暴击伤害"] },
        { "恢复药水", 7, 1, 0.3f, 0.2f, "烤肠", 1, 3, ["生命恢复", "能量恢复"] },
        { "嗜血药水", 8, 3, 0.90000004f, 0f, "烤肠", 3, 9, ["生命窃取"] },
        { "幸运药水", 9, 3, 9f, 0f, "牛奶", 3, 9, ["运气"] },
    };

    [Theory]
    [MemberData(nameof(Kinds))]
    public void EachKindFillsItsBonusesAndPrice(string name, int code, int strength, float bonus, float bonus2, string currency, int price, int gem, string[] keys)
    {
        Script().Int(strength);

        药水 q = 方法.创建类<药水>(name);

        Assert.Equal(name, q.GetType().Name);
        Assert.Equal((code, name, strength), (q.类型, q.名字, q.浓度));
        Assert.Equal((bonus, bonus2), (q.药水加成, q.药水加成2));
        Assert.Equal((60f, 60f, false), (q.持续时间, q.倒计时, q.已购买));
        int[] prices = [q.消费烤肠数, q.消费蛋糕数, q.消费牛奶数];
        Assert.Equal(price, prices[Array.IndexOf(["烤肠", "蛋糕", "牛奶"], currency)]);
        // The sum equals the one expected price, so the other two foods add nothing.
        Assert.Equal(price, prices.Sum());
        Assert.Equal((gem, gem, gem), (q.消费红宝石数, q.消费蓝宝石数, q.消费绿宝石数));
        Assert.Equal(keys, q.属性加成字典.Keys);
        // The second bonus enters the dictionary just for the kinds with two keys; elsewhere it
        // stays 0 and has no entry.
        Assert.Equal(keys.Length == 2 ? [bonus, bonus2] : new[] { bonus }, q.属性加成字典.Values);
    }

    [Theory]
    [InlineData("生命药水", 3, "生命药水：增加120%最大生命值，药效持续60秒", "该药水可以增加120%最大生命值，持续60秒")]
    [InlineData("力量药水", 1, "力量药水：增加30%攻击力，药效持续60秒", "该药水可以增加30%攻击力，持续60秒")]
    [InlineData("嗜血药水", 2, "嗜血药水：增加60%生命窃取，药效持续60秒", "该药水可以增加60%生命窃取，持续60秒")]
    [InlineData("狂暴药水", 2, "狂暴药水：增加60%暴击率与100%暴击伤害，药效持续60秒", "该药水可以增加60%暴击率与100%暴击伤害，持续60秒")]
    [InlineData("恢复药水", 1, "恢复药水：增加30%生命恢复与0.2能量恢复，药效持续60秒", "该药水可以增加30%生命恢复与0.2能量恢复，药效持续60秒")]
    [InlineData("恢复药水", 3, "恢复药水：增加90%生命恢复与0.6能量恢复，药效持续60秒", "该药水可以增加90%生命恢复与0.6能量恢复，药效持续60秒")]
    [InlineData("幸运药水", 3, "幸运药水：增加9点运气，药效持续60秒", "该药水可以增加9点运气，持续60秒")]
    public void TextsShowTheBonuses(string name, int strength, string description, string line)
    {
        Script().Int(strength);

        药水 q = 方法.创建类<药水>(name);

        // Most bonuses are shown as percentages, but energy recovery appears as a plain number
        // (0.2) and luck as points.
        Assert.Equal(description, q.药水介绍);
        Assert.Equal(line, q.药水对话);
    }

    [Fact]
    public void StrengthsOneToThreeAllOccurAndNothingElse()
    {
        var seen = new HashSet<int>();
        for (int i = 0; i < 300; i++)
        {
            // Uses the real random source; with 300 draws, missing one of three strengths is
            // practically impossible.
            seen.Add(new 力量药水().浓度);
        }

        Assert.Equal([1, 2, 3], seen.Order());
    }

    // The potion's bonus written into the player's dictionary acts through the statistics rules.
    [Theory]
    [InlineData("生命药水", 3, "最大生命", 220f)]
    [InlineData("狂暴药水", 2, "暴击伤害", 1.5f)]
    [InlineData("幸运药水", 3, "运气", 9f)]
    [InlineData("嗜血药水", 1, "生命窃取", 0.3f)]
    [InlineData("能量药水", 3, "最大能量", 190f)]
    public void AnActivePotionRaisesThePlayersStatistic(string name, int strength, string statistic, float expected)
    {
        var p = new 玩家();
        Script().Int(strength);
        药水 q = 方法.创建类<药水>(name);

        foreach ((string key, float value) in q.属性加成字典)
        {
            // Overwrites the starting 0 of an existing key. Life at strength 3 then reads 100 × (1
            // + 1.2) = 220, and critical damage at strength 2 reads 0.5 + 1 = 1.5.
            p.属性加成[key] = value;
        }

        float actual = statistic switch
        {
            "最大生命" => p.最大生命,
            "暴击伤害" => p.暴击伤害,
            "运气" => p.运气,
            "生命窃取" => p.生命窃取,
            _ => p.最大能量,
        };
        Assert.Equal(expected, actual, 1e-6f);
    }

    [Fact]
    public void TogetherTheKindsCoverEveryBonusKeyOnce()
    {
        string[] names = ["生命药水", "保护药水", "能量药水", "力量药水", "破盾药水", "防御药水", "狂暴药水", "恢复药水", "嗜血药水", "幸运药水"];

        // Duplicates are kept, so a key shared by two kinds would make this list longer than the
        // player's and fail the comparison.
        string[] keys = names.SelectMany(n => 方法.创建类<药水>(n).属性加成字典.Keys).ToArray();

        Assert.Equal(玩家.BonusKeys.Order(), keys.Order());
    }
}
