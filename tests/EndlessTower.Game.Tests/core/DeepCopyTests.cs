/*
 * Checks that 方法.深拷贝 yields a separate object graph with the same values, runtime types, order and
 * inner sharing as its source. The tests build a graph, copy it, then compare the two or change
 * one side and look at the other. The last ones hold the copy against a save round trip and check
 * that foreign types are refused. GameStateTest gives each case fresh singletons, and cases that
 * need a current player call StartWithPlayer first.
 */
using EndlessTower.Game.Save.Format;
using EndlessTower.Game.Tests.Save;

namespace EndlessTower.Game.Tests.Core;

public sealed class DeepCopyTests : GameStateTest
{
    [Fact]
    public void ACopiedPotionIsIndependentBothWays()
    {
        var source = new 狂暴药水();

        狂暴药水 copy = 方法.深拷贝(source);
        Assert.NotSame(source, copy);
        Assert.NotSame(source.属性加成字典, copy.属性加成字典);
        Assert.Equal(source.属性加成字典, copy.属性加成字典);
        Assert.Equal((source.名字, source.浓度, source.药水介绍, source.消费红宝石数), (copy.名字, copy.浓度, copy.药水介绍, copy.消费红宝石数));

        // Two changes go to the copy and two to the source, so a dictionary or field shared in
        // either direction shows up below.
        copy.倒计时 = 5f;
        copy.属性加成字典["暴击率"] = 9f;
        source.已购买 = true;
        source.属性加成字典.Remove("暴击伤害");

        Assert.Equal(60f, source.倒计时);
        Assert.Equal(0.3f * source.浓度, source.属性加成字典["暴击率"]);
        Assert.False(copy.已购买);
        // The source has lost 暴击伤害 by now, while the copy still holds both entries.
        Assert.Equal(2, copy.属性加成字典.Count);
    }

    [Fact]
    public void CopyingRunsNoConstructorAndRaisesNothing()
    {
        玩家 p = StartWithPlayer();
        // Attached once the player exists, so events raised while creating it are not counted
        // against the copy.
        EventRecorder recorder = EventRecorder.Attach();
        ScriptedRandom script = Script();

        玩家 copy = 方法.深拷贝(p);

        Assert.Empty(recorder.Events);
        Assert.Equal(0, script.Remaining);
        Assert.Equal(p.行动力更新日期, copy.行动力更新日期);
    }

    [Fact]
    public void AWholePlayerIsCopiedWithEveryOwnedRecord()
    {
        玩家 p = StartWithPlayer();
        p.爬塔 = new 爬塔();
        p.元魂.元魂 = 5000;
        p.元魂.UpgradeAttribute("暴击率");
        p.元魂.UpgradeAttribute("暴击率");
        p.药水状态字典["力量药水"] = new 力量药水();
        p.属性加成["攻击力"] = 0.6f;
        p.生命值 = 250f; // stored above the maximum
        var guard = new 守卫();
        p.爬塔.塔层字典[7] = guard;
        // The guard already sits on floor 7; the tower holds the same object, so the enemy set
        // here is part of the copied graph. Creating an enemy needs the current player set up
        // above.
        guard.敌人 = new 敌人();

        玩家 copy = 方法.深拷贝(p);

        // Read from the private field, so the check sees the stored number whatever the property
        // makes of it.
        Assert.Equal(250f, Stored(copy, "_生命值"));
        Assert.Equal(p.攻击力, copy.攻击力);
        Assert.Equal(p.元魂.属性.Keys, copy.元魂.属性.Keys);
        // The literal fixes the order as well as the values: a copy that rebuilt the collection
        // back to front would give 1000 first.
        Assert.Equal([2000, 1000], copy.元魂.属性["暴击率"].消耗元魂队列);
        Assert.Equal(p.爬塔.塔层字典.Keys, copy.爬塔!.塔层字典.Keys);
        Assert.Equal(p.爬塔.塔层名字列表, copy.爬塔.塔层名字列表);
        Assert.All(p.爬塔.塔层字典, kv => Assert.Equal(kv.Value.GetType(), copy.爬塔.塔层字典[kv.Key].GetType()));
        Assert.Equal(guard.敌人.生命值, copy.爬塔.塔层字典[7].敌人!.生命值);

        // Nothing mutable is shared.
        copy.元魂.DowngradeAttribute("暴击率");
        copy.爬塔.塔层名字列表.Clear();
        copy.爬塔.塔层字典[7].敌人!.当前生命 = 1f;
        copy.药水状态字典["力量药水"].倒计时 = 1f;
        Assert.Equal(2, p.元魂.属性["暴击率"].等级);
        Assert.NotEmpty(p.爬塔.塔层名字列表);
        Assert.Equal(guard.敌人.生命值, guard.敌人.当前生命);
        Assert.Equal(60f, p.药水状态字典["力量药水"].倒计时);
    }

    [Fact]
    public void AnObjectReachedTwiceIsCopiedOnceAndStaysShared()
    {
        StartWithPlayer();
        var tower = new 爬塔();
        塔层 shared = tower.塔层字典[2];
        tower.塔层字典[99] = shared;
        var merchant = new 商人();
        // A new merchant has three potions, so the repeated one lands at index 3.
        merchant.药水列表.Add(merchant.药水列表[0]);

        爬塔 copy = 方法.深拷贝(tower);
        商人 merchantCopy = 方法.深拷贝(merchant);

        Assert.Same(copy.塔层字典[2], copy.塔层字典[99]);
        Assert.NotSame(shared, copy.塔层字典[2]);
        Assert.Same(merchantCopy.药水列表[0], merchantCopy.药水列表[3]);
    }

    [Fact]
    public void ACycleIsCopiedAsACycle()
    {
        var data = new 游戏存档数据 { 当前存档索引 = 1 };
        玩家 p = data.玩家!;
        // The same player now stands in slots 1 and 4, while slot 0 stays null.
        data.存档数组[4] = p;

        游戏存档数据 copy = 方法.深拷贝(data);

        Assert.Same(copy.存档数组[1], copy.存档数组[4]);
        Assert.Null(copy.存档数组[0]);
        Assert.Equal(1, copy.当前存档索引);
    }

    // The copy is what a save file written and read back gives: values, classes, dictionary order,
    // room in the collections and sharing.
    [Fact]
    public void ACopyEqualsASaveRoundTrip()
    {
        StartWithPlayer();
        游戏存档数据 data = SaveGraphs.Rich();

        object roundTrip = SaveSerializer.FromBytes(SaveSerializer.ToBytes(data));
        游戏存档数据 copy = 方法.深拷贝(data);

        GraphAssert.Equal(roundTrip, copy);
        // Comparing with the source too catches a loss that the save format and the copy might
        // have in common.
        GraphAssert.Equal(data, copy);
    }

    [Fact]
    public void OnlyTheGamesRecordsCanBeCopied()
    {
        Assert.Throws<NotSupportedException>(() => 方法.深拷贝(new object()));
        Assert.Throws<NotSupportedException>(() => 方法.深拷贝(new System.Text.StringBuilder("x")));
    }

    /// <summary>
    /// GetField finds a private field only on the record's own runtime type, not on a base class; a
    /// wrong name ends in a NullReferenceException.
    /// </summary>
    private static object? Stored(object record, string field) =>
        record.GetType().GetField(field, System.Reflection.BindingFlags.Instance | System.Reflection.BindingFlags.NonPublic)!.GetValue(record);
}
