
/*
 * Checks the values a player derives from level, rank, soul levels and the bonus dictionary. Each
 * test sets some of these inputs on a new player and reads the statistics back, with no separate
 * recalculation step between. Maxima and combat values are scaled by (1 + bonus), whereas rates,
 * recovery, life steal and luck add their bonus. Expected values follow single-precision
 * arithmetic, so changing a type to double or reordering a sum can break them.
 */
namespace EndlessTower.Game.Tests.Core;

public sealed class PlayerStatisticsTests : GameStateTest
{
    [Fact]
    public void NewPlayerReadsItsStartingValues()
    {
        var p = new 玩家();

        Assert.Equal(1, p.当前等级);
        Assert.Equal(100, p.升级经验);
        Assert.Equal(0, p.当前经验);
        Assert.Equal(10, p.最大等级);
        Assert.Equal((100, 100, 100), (p.最大生命, p.最大护盾, p.最大能量));
        Assert.Equal((100f, 100, 100f), (p.生命值, p.护盾值, p.能量值));
        Assert.Equal((20, 20, 20), (p.攻击力, p.破盾力, p.防御力));
        Assert.Equal(0f, p.暴击率);
        Assert.Equal(0.5f, p.暴击伤害);
        Assert.Equal(0f, p.生命恢复);
        Assert.Equal(0.8f, p.能量恢复);
        Assert.Equal(0f, p.生命窃取);
        Assert.Equal(0, p.运气);
        Assert.Equal(100, p.行动力);
        Assert.Equal(100, p.元魂.元魂);
        Assert.Equal("240527", p.行动力更新日期);
        // Every bonus key is present from the start with the value 0, which matters because a
        // statistic fails when its key is missing.
        Assert.Equal(玩家.BonusKeys, p.属性加成.Keys);
        Assert.All(p.属性加成.Values, v => Assert.Equal(0f, v));
        Assert.Null(p.爬塔);
        Assert.Empty(p.药水状态字典);
        Assert.Equal((3, 3, 3, 10, 10, 10), (p.升级消耗烤肠, p.升级消耗蛋糕, p.升级消耗牛奶, p.升级消耗红宝石, p.升级消耗绿宝石, p.升级消耗蓝宝石));
    }

    // G(L) = floor(1.01^L × 1000) in single precision; level 158 is where double precision differs.
    [Theory]
    [InlineData(0, 1000)]
    [InlineData(1, 1010)]
    [InlineData(10, 1104)]
    [InlineData(100, 2704)]
    [InlineData(158, 4816)]
    public void GrowthTermIsTakenInSinglePrecision(int level, int expected)
    {
        Assert.Equal(expected, 玩家.Growth(level));
    }

    [Theory]
    [InlineData(1, 0, 100, 20, 100)]
    [InlineData(10, 0, 194, 57, 100)]
    [InlineData(20, 1, 390, 128, 100)]
    [InlineData(158, 15, 5106, 1902, 100)]
    public void StatisticsFollowLevelAndRank(int level, int rank, int maxLife, int attack, int maxEnergy)
    {
        // The rows fit G(L) − 910 + 80 × rank for life and shield, and floor(0.4 × (G(L) − 1000))
        // + 16 + 24 × rank for the combat values. Level 20 at rank 1 has G = 1220, which gives 390
        // and 88 + 16 + 24 = 128. Energy depends on neither level nor rank.
        var p = new 玩家 { 当前阶级 = rank };
        p.当前等级 = level;

        Assert.Equal(maxLife, p.最大生命);
        Assert.Equal(maxLife, p.最大护盾);
        Assert.Equal(attack, p.攻击力);
        Assert.Equal(attack, p.破盾力);
        Assert.Equal(attack, p.防御力);
        Assert.Equal(maxEnergy, p.最大能量);
    }

    // Multiplying by (1 + bonus) happens in single precision: 1.4f × 100 rounds to 140, where a
    // double product would truncate to 139.
    [Theory]
    [InlineData("最大生命值", 0.4f, 140, 100, 100)]
    [InlineData("最大生命值", 1.2f, 220, 100, 100)]
    [InlineData("最大护盾值", 0.8f, 100, 180, 100)]
    [InlineData("最大能量值", 0.9f, 100, 100, 190)]
    [InlineData("最大生命值", 0.555f, 155, 100, 100)]
    // No rule writes a negative bonus, but these rows show which maxima truncate toward zero and
    // which round down.
    [InlineData("最大生命值", -1.555f, -55, 100, 100)]
    [InlineData("最大能量值", -1.555f, 100, 100, -56)]
    public void MaximaScaleWithTheirBonus(string key, float bonus, int life, int shield, int energy)
    {
        var p = new 玩家();
        p.属性加成[key] = bonus;

        // A bonus of −1.555 gives about −55.5, which life truncates to −55 and energy rounds down
        // to −56.
        Assert.Equal((life, shield, energy), (p.最大生命, p.最大护盾, p.最大能量));
    }

    [Theory]
    [InlineData("攻击力")]
    [InlineData("破盾力")]
    [InlineData("防御力")]
    public void CombatStatisticsAddSoulLevelsAndScaleWithTheirBonus(string key)
    {
        var p = new 玩家();
        p.元魂.属性[key].等级 = 10; // +87
        p.当前等级 = 10;            // 57
        p.属性加成[key] = 0.9f;     // × 1.9

        // The soul bonus is added before scaling: 1.9 × 144 = 273.6, cut to 273. Scaling the level
        // value alone would give about 195.
        int expected = (int)(1.9f * (57 + 87));
        Assert.Equal(273, expected);
        Assert.Equal(expected, key switch { "攻击力" => p.攻击力, "破盾力" => p.破盾力, _ => p.防御力 });

        // The other two keep their plain value.
        Assert.Equal(2, new[] { p.攻击力, p.破盾力, p.防御力 }.Count(v => v == 57));
    }

    [Fact]
    public void SoulLevelsRaiseMaximaAndEnergy()
    {
        var p = new 玩家();
        p.元魂.属性["生命值"].等级 = 10;  // C(10) = 218
        p.元魂.属性["护盾值"].等级 = 5;   // C(5) = 104
        p.元魂.属性["能量值"].等级 = 20;  // 6 × 20

        // Each soul bonus is added to the starting maximum of 100, so energy reads 100 + 120 =
        // 220.
        Assert.Equal(318, p.最大生命);
        Assert.Equal(204, p.最大护盾);
        Assert.Equal(220, p.最大能量);
    }

    [Fact]
    public void AddedStatisticsSumBaseSoulAndBonus()
    {
        var p = new 玩家();
        p.元魂.属性["暴击率"].等级 = 3;   // 0.12
        p.元魂.属性["暴击伤害"].等级 = 2; // 0.16
        p.元魂.属性["生命恢复"].等级 = 1; // 0.08
        p.元魂.属性["能量恢复"].等级 = 5; // 0.4
        p.属性加成["暴击率"] = 0.6f;
        p.属性加成["暴击伤害"] = 1f;
        p.属性加成["生命恢复"] = 0.3f;
        p.属性加成["能量恢复"] = 0.2f;

        // These comparisons have no tolerance, so the expected sums keep the order base, soul,
        // bonus; floats added in another order may round differently.
        Assert.Equal(0f + (3 * 0.04f) + 0.6f, p.暴击率);
        Assert.Equal(0.5f + (2 * 0.08f) + 1f, p.暴击伤害);
        Assert.Equal(0f + 0.08f + 0.3f, p.生命恢复);
        Assert.Equal(0.8f + (5 * 0.08f) + 0.2f, p.能量恢复);
    }

    // Luck adds the soul bonus (floor(1.5 × level)) and the potion bonus, each truncated first.
    [Theory]
    [InlineData(0, 0f, 0)]
    [InlineData(3, 0f, 4)]
    [InlineData(0, 9f, 9)]
    [InlineData(0, 2.9f, 2)]
    [InlineData(20, 9f, 39)]
    [InlineData(0, -2.5f, -2)]
    public void LuckTruncatesEachPart(int soulLevel, float bonus, int expected)
    {
        var p = new 玩家();
        p.元魂.属性["运气"].等级 = soulLevel;
        p.属性加成["运气"] = bonus;

        // Level 3 gives 4.5, cut to 4, and level 20 with a bonus of 9 gives 30 + 9 = 39. A bonus
        // of −2.5 becomes −2, so the cut goes toward zero.
        Assert.Equal(expected, p.运气);
    }

    // Life steal is a fraction: base + soul (0.04 a level) + bloodthirst potion (0.3 × strength).
    [Theory]
    [InlineData(0, 0f, 0f)]
    [InlineData(5, 0f, 0.2f)]
    [InlineData(0, 0.9f, 0.9f)]
    [InlineData(20, 0.3f, 1.1f)]
    public void LifeStealIsTheSumOfItsSources(int soulLevel, float bonus, float expected)
    {
        var p = new 玩家();
        p.元魂.属性["生命窃取"].等级 = soulLevel;
        p.属性加成["生命窃取"] = bonus;

        // The tolerance absorbs float rounding in the sum. The last row, 0.8 + 0.3 = 1.1, shows
        // that the value is not capped at 1.
        Assert.Equal(expected, p.生命窃取, 1e-6f);
    }

    [Fact]
    public void AStatisticWithoutItsBonusKeyIsALookupFailure()
    {
        var p = new 玩家();
        // The lookup has no default, so code that ends a bonus has to write 0 and leave the key in
        // place.
        p.属性加成.Remove("攻击力");

        Assert.Throws<KeyNotFoundException>(() => p.攻击力);
    }
}
