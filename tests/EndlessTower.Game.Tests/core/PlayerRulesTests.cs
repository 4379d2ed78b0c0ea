/*
 * Checks what happens when a player's properties are written: which events go out, in which order,
 * and how one write changes other values. Most tests build a player first and attach the recorder
 * afterwards, so that the construction events stay out of the expected list. The rest cover level
 * gains through experience, clamping on read and the daily action point refill, for which the test
 * clock is moved by hand.
 */
using EndlessTower.Engine.Platform;

namespace EndlessTower.Game.Tests.Core;

public sealed class PlayerRulesTests : GameStateTest
{
    [Fact]
    public void ConstructionRaisesItsEventsInOrder()
    {
        // Attached before the player exists, because here the construction events themselves are
        // under test.
        EventRecorder recorder = EventRecorder.Attach();

        _ = new 玩家();

        Assert.Equal(["等级", "属性", "烤肠", "蛋糕", "牛奶", "生命", "护盾", "能量"], recorder.Events);
    }

    [Fact]
    public void ALargeExperienceGainRaisesOneLevelPerWrite()
    {
        var p = new 玩家();

        // One write pays for one level at most: 250 − 100 leaves 150 at level 2, where the price
        // is now 200.
        p.当前经验 = 250;
        Assert.Equal((2, 150, 200), (p.当前等级, p.当前经验, p.升级经验));

        p.当前经验 = 150;
        Assert.Equal((2, 150, 200), (p.当前等级, p.当前经验, p.升级经验));

        // 450 would cover level 2's price of 200 with 250 to spare, which is below level 3's price
        // of 300.
        p.当前经验 = 450;
        Assert.Equal((3, 250, 300), (p.当前等级, p.当前经验, p.升级经验));
    }

    [Fact]
    public void ExperienceStopsRaisingTheLevelAtTheRankCap()
    {
        var p = new 玩家();
        p.当前等级 = 10;

        // Rank 0 caps the level at 10, so the experience piles up unspent although a level costs
        // 1000.
        p.当前经验 = 5000;
        Assert.Equal((10, 5000), (p.当前等级, p.当前经验));

        // A rank-up lifts the cap; the next write then takes one more level.
        p.当前阶级 = 1;
        // Writing the value back is what triggers the level check, as the rank write alone does
        // not spend experience: 5000 − 1000 leaves 4000.
        p.当前经验 = p.当前经验;
        Assert.Equal((11, 4000, 1100), (p.当前等级, p.当前经验, p.升级经验));
    }

    [Fact]
    public void ALevelGainedByExperienceIsAnnouncedBeforeTheExperience()
    {
        var p = new 玩家();
        EventRecorder recorder = EventRecorder.Attach();

        p.当前经验 = 100;

        Assert.Equal(["等级", "属性", "经验"], recorder.Events);
        Assert.Equal((2, 0), (p.当前等级, p.当前经验));
    }

    [Theory]
    [InlineData(0, 9, new[] { "等级", "属性" })]
    [InlineData(0, 10, new[] { "等级", "属性", "升阶提示:True" })]
    [InlineData(0, 11, new[] { "等级", "属性" })]
    [InlineData(2, 30, new[] { "等级", "属性", "升阶提示:True" })]
    public void ReachingTheLevelCapRaisesTheRankUpHint(int rank, int level, string[] expected)
    {
        var p = new 玩家 { 当前阶级 = rank };
        EventRecorder recorder = EventRecorder.Attach();

        // The hint needs the level to equal the cap of 10 × (rank + 1), so level 10 at rank 0 and
        // level 30 at rank 2 raise it, while 11 at rank 0 goes past it without a hint.
        p.当前等级 = level;

        Assert.Equal(expected, recorder.Events);
        Assert.Equal(100 * level, p.升级经验);
    }

    [Theory]
    [InlineData(0f, new[] { "生命", "战斗结束:1" })]
    [InlineData(-5f, new[] { "生命", "战斗结束:1" })]
    [InlineData(0.5f, new[] { "生命" })]
    public void ALifeWriteAtOrBelowZeroEndsTheFight(float life, string[] expected)
    {
        var p = new 玩家();
        EventRecorder recorder = EventRecorder.Attach();

        p.生命值 = life;

        Assert.Equal(expected, recorder.Events);
    }

    [Fact]
    public void EveryWatchedWriteRaisesItsEventEvenWhenNothingChanged()
    {
        var p = new 玩家();
        EventRecorder recorder = EventRecorder.Attach();

        p.烤肠 = p.烤肠;
        p.蛋糕 = 2;
        p.牛奶 = -1;
        p.护盾值 = p.护盾值;
        p.能量值 = 3f;
        p.流血 = true;
        p.流血 = false;
        p.红宝石 = 5;
        p.当前阶级 = 1;

        // Nine writes raise seven events: the ruby and rank writes add none. The unchanged sausage
        // write still counts, and −1 milk is stored as given.
        Assert.Equal(["烤肠", "蛋糕", "牛奶", "护盾", "能量", "红点提示:True", "红点提示:False"], recorder.Events);
        Assert.Equal(-1, p.牛奶);
    }

    [Fact]
    public void ReadsClampWithoutChangingTheStoredValues()
    {
        var p = new 玩家();

        p.生命值 = -5f;
        p.护盾值 = 250;
        p.能量值 = 130f;
        p.行动力 = 130;
        Assert.Equal((0f, 100, 100f, 100), (p.生命值, p.护盾值, p.能量值, p.行动力));

        p.行动力 = -3;
        Assert.Equal(0, p.行动力);

        // A bonus that lifts the maximum shows the stored value again; once it ends, the read is
        // the maximum once more, but the store is untouched.
        p.属性加成["最大护盾值"] = 2f;
        // The maxima become 300 and 150, above the stored 250 and 130.
        p.属性加成["最大能量值"] = 0.5f;
        Assert.Equal((250, 130f), (p.护盾值, p.能量值));
        p.属性加成["最大护盾值"] = 0f;
        p.属性加成["最大能量值"] = 0f;
        Assert.Equal((100, 100f), (p.护盾值, p.能量值));

        p.生命值 = 150f;
        // Life was stored as 150 over a maximum of 100; doubling the maximum to 200 brings the
        // full 150 into view.
        p.属性加成["最大生命值"] = 1f;
        Assert.Equal(150f, p.生命值);
    }

    [Fact]
    public void ActionPointsRefillOnceADay()
    {
        var p = new 玩家();
        p.行动力 = 20;

        // The creation day counts as a refill day.
        p.更新行动力();
        Assert.Equal((20, "240527"), (p.行动力, p.行动力更新日期));

        // A later hour of the same date gives no refill, since the stored date is what is
        // compared.
        Clock.Set(Today.AddHours(14));
        p.更新行动力();
        Assert.Equal(20, p.行动力);

        Clock.Set(Today.AddDays(1));
        p.更新行动力();
        Assert.Equal((100, "240528"), (p.行动力, p.行动力更新日期));

        p.行动力 = 12;
        p.更新行动力();
        Assert.Equal(12, p.行动力);

        // Any other date refills, also an earlier one (a clock set back) and a new year.
        Clock.Set(new DateTime(2025, 1, 1, 0, 0, 1));
        p.更新行动力();
        Assert.Equal((100, "250101"), (p.行动力, p.行动力更新日期));
    }
}
