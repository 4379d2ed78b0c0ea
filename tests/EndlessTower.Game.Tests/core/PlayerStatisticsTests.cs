using EndlessTower.Game.Tests.TestSupport;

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
        Assert.Equal(玩家.加成键, p.属性加成.Keys);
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
        Assert.Equal(expected, 玩家.成长(level));
    }

    [Theory]
    [InlineData(1, 0, 100, 20, 100)]
    [InlineData(10, 0, 194, 57, 100)]
    [InlineData(20, 1, 390, 128, 100)]
    [InlineData(158, 15, 5106, 1902, 100)]
    public void StatisticsFollowLevelAndRank(int level, int rank, int maxLife, int attack, int maxEnergy)
    {
        var p = new 玩家 { 当前阶级 = rank };
        p.当前等级 = level;

        Assert.Equal(maxLife, p.最大生命);
        Assert.Equal(maxLife, p.最大护盾);
        Assert.Equal(attack, p.攻击力);
        Assert.Equal(attack, p.破盾力);
        Assert.Equal(attack, p.防御力);
        Assert.Equal(maxEnergy, p.最大能量);
    }
}
