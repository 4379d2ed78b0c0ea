/*
 * Pins down how an enemy gets its level, statistics, drops and actions, and how its life and
 * shield behave when written. Exact cases feed the constructor scripted draws through MakeEnemy;
 * range and frequency cases create hundreds of enemies from a seeded source and look at the values
 * that turn up. A current player must exist before an enemy is made, since the level follows that
 * player's victories and the drop amount its luck.
 */
using EndlessTower.Engine.Platform;

namespace EndlessTower.Game.Tests.Core;

public sealed class EnemyTests : GameStateTest
{
    // Draws of the constructor: the level (an integer range), the drop item, the drop amount.
    private static 敌人 MakeEnemy(int level, float dropDraw = 0.5f, int amount = 1)
    {
        // The queue must match the order in which the constructor draws. Script installs a new
        // source on each call, so a test that scripts later draws has to do so after this returns.
        Script().Int(level).Value(dropDraw).Int(amount);
        return new 敌人();
    }

    /// <summary>
    /// Experience and souls grow evenly, by 40 and 2 a level, giving 460 and 28 at level 10. Life
    /// grows by 20 at first but stands at 228 there, not 210, so a straight line through the low
    /// rows fails the last one.
    /// </summary>
    [Theory]
    [InlineData(0, 10, 10, 10, 10, 10, 60, 8)]
    [InlineData(1, 30, 30, 20, 26, 20, 100, 10)]
    [InlineData(2, 50, 50, 30, 42, 30, 140, 12)]
    [InlineData(10, 228, 228, 119, 185, 119, 460, 28)]
    public void StatisticsFollowTheLevel(int level, int life, int shield, int attack, int shieldBreak, int defence, int exp, int soul)
    {
        // Keeps the scripted level within the range the victories allow: level 10 gives 25
        // victories, whose base level is 10.
        StartWithPlayer().本局击败敌人 = level * 5 / 2;

        敌人 e = MakeEnemy(level);

        Assert.Equal(level, e.等级);
        Assert.Equal((life, shield, attack, shieldBreak, defence), (e.生命值, e.护盾值, e.攻击力, e.破盾力, e.防御力));
        Assert.Equal((exp, soul), (e.掉落经验, e.掉落元魂));
        Assert.Equal(((float)life, shield), (e.当前生命, e.当前护盾));
        Assert.Null(e.行动);
        Assert.Equal(0f, e.行动倒计时);
    }

    /// <summary>
    /// The rows fit victories * 2 / 5 in whole numbers: 4 gives 1 and 5 gives 2.
    /// </summary>
    [Theory]
    [InlineData(0, 0)]
    [InlineData(1, 0)]
    [InlineData(2, 0)]
    [InlineData(3, 1)]
    [InlineData(4, 1)]
    [InlineData(5, 2)]
    [InlineData(25, 10)]
    public void LevelsSpanFourAboveTheVictoryBase(int victories, int levelBase)
    {
        玩家 p = StartWithPlayer();
        p.本局击败敌人 = victories;
        RandomSource.Seed(victories);

        var levels = new HashSet<int>();
        for (int i = 0; i < 400; i++)
        {
            levels.Add(new 敌人().等级);
        }

        // The sets must be equal, so a level below the base or four above it fails as surely as a
        // missing one.
        Assert.Equal(Enumerable.Range(levelBase, 4), levels.Order());
    }

    [Theory]
    [InlineData(0f, "烤肠")]
    [InlineData(0.033f, "烤肠")]
    [InlineData(0.05f, "蛋糕")]
    [InlineData(0.09f, "牛奶")]
    [InlineData(0.1f, "红宝石")]
    [InlineData(0.5f, "蓝宝石")]
    [InlineData(0.9f, "绿宝石")]
    [InlineData(0.999f, "绿宝石")]
    [InlineData(1f, "烤肠")]
    public void TheDropDrawWalksTheChanceTable(float draw, string item)
    {
        StartWithPlayer();
        // Moves the draw onto a grid of 1/16777216 steps: 0.5 stays as it is, while 0.1 becomes
        // 1677722 / 16777216, slightly above 0.1.
        float exact = MathF.Round(draw * (1 << 24)) / (1 << 24);

        敌人 e = MakeEnemy(0, exact);

        Assert.Equal(item, e.掉落物品);
    }

    [Theory]
    [InlineData(0, 1)]
    [InlineData(4, 5)]
    [InlineData(9, 10)]
    public void LuckWidensTheDropAmount(int luck, int most)
    {
        玩家 p = StartWithPlayer();
        p.属性加成["运气"] = luck;

        var amounts = new HashSet<int>();
        for (int i = 0; i < 500; i++)
        {
            amounts.Add(new 敌人().掉落数量);
        }

        Assert.Equal(Enumerable.Range(1, most), amounts.Order());
    }

    [Fact]
    public void GemsDropFarMoreOftenThanFood()
    {
        StartWithPlayer();
        var counts = new Dictionary<string, int>();
        for (int i = 0; i < 3000; i++)
        {
            string item = new 敌人().掉落物品;
            counts[item] = counts.GetValueOrDefault(item) + 1;
        }

        // Checked first because the lookups below throw if a kind never dropped.
        Assert.Equal(6, counts.Count);
        int rarestGem = new[] { counts["红宝石"], counts["蓝宝石"], counts["绿宝石"] }.Min();
        int commonestFood = new[] { counts["烤肠"], counts["蛋糕"], counts["牛奶"] }.Max();
        Assert.True(rarestGem > 4 * commonestFood, string.Join(", ", counts));
    }

    [Theory]
    [InlineData(0f, "攻击")]
    [InlineData(0.6f, "攻击")]
    [InlineData(0.625f, "防御")]
    [InlineData(1f, "防御")]
    public void TheActionIsAnAttackSixTimesInTen(float draw, string action)
    {
        StartWithPlayer();
        敌人 e = MakeEnemy(1);
        float exact = MathF.Round(draw * (1 << 24)) / (1 << 24);
        // Replaces the script the constructor used up, so the action choice gets this draw.
        Script().Value(exact);

        e.选择行动();

        Assert.Equal((action, 1f), (e.行动, e.行动倒计时));
    }

    [Fact]
    public void LifeAndShieldClampOnReadAndAFallEndsTheFight()
    {
        StartWithPlayer();
        敌人 e = MakeEnemy(1);
        var ends = new List<int>();
        事件.单例.添加事件<int>("战斗结束", ends.Add);

        e.当前生命 = 100f;
        e.当前护盾 = 45;
        // Level 1 has 30 life and 30 shield, so both values read back as 30.
        Assert.Equal((30f, 30), (e.当前生命, e.当前护盾));
        Assert.Empty(ends);

        e.当前护盾 = -4;
        Assert.Equal(0, e.当前护盾);
        Assert.Empty(ends);

        e.当前生命 = -3f;
        Assert.Equal(0f, e.当前生命);
        // Only the fall of life ends the fight, once and with argument 0; the emptied shield above
        // raised nothing.
        Assert.Equal([0], ends);
    }

    [Fact]
    public void AnEnemyNeedsACurrentPlayer()
    {
        // No slot is chosen here, so there is no current player.
        资源.单例.存档数据 = new 游戏存档数据();

        Assert.Throws<InvalidOperationException>(() => new 敌人());
    }
}
