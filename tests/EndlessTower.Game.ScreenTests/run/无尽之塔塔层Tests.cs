
/*
 * Checks what the tower screen shows and allows on reward, enemy, empty and merchant floors. Each
 * test puts prepared floors into the tower before the player reaches them, climbs with 上 or the
 * auto switch, and reads texts, flags and the player's goods. A floor object keeps its state
 * between visits, which is why a reward is paid once and a wounded enemy stays wounded.
 */
namespace EndlessTower.Game.ScreenTests.Run;

[Collection(GameStateCollection.Name)]
public sealed class 无尽之塔塔层Tests
{
    /// <summary>
    /// Clears the rewards the new floor came with, so the expected entries are just the given
    /// items.
    /// </summary>
    private static 奖励 奖励层(params (string Item, int Count)[] items)
    {
        var floor = new 奖励();
        floor.奖励字典.Clear();
        foreach (var (item, count) in items)
        {
            floor.奖励字典[item] = count;
        }

        return floor;
    }

    [Fact]
    public void 奖励层只在第一次到达时发放_每次都列出奖励()
    {
        using var t = new 塔测试();
        t.放置(2, 奖励层(("烤肠", 2), ("红宝石", 10)));

        t.点("上");
        Assert.Equal("发现资源!", t.Text("层数说明"));
        Assert.Equal(new[] { "烤肠+2", "红宝石+10" }, t.奖励条目());
        Assert.Equal((2, 10), (t.玩家.烤肠, t.玩家.红宝石));
        Assert.Equal("2", t.Text("烤肠"));
        Assert.Equal("10", t.Text("红宝石"));
        Assert.Equal("第2层", t.Text("层数"));

        t.点("下");
        t.步进();
        Assert.Empty(t.奖励条目());
        t.点("上");

        // The amounts must not double on the second visit, although the reward entries are listed
        // again.
        Assert.Equal((2, 10), (t.玩家.烤肠, t.玩家.红宝石));
        Assert.Equal(new[] { "烤肠+2", "红宝石+10" }, t.奖励条目());
    }

    [Fact]
    public void 奖励中不认识的物品只显示不发放()
    {
        using var t = new 塔测试();
        t.放置(2, 奖励层(("金币", 5)));

        t.点("上");

        Assert.Equal(new[] { "金币+5" }, t.奖励条目());
        Assert.Empty(t.异常());
    }

    [Fact]
    public void 发现敌人时_上下都不能按_只能进攻或撤退()
    {
        using var t = new 塔测试();
        t.放置敌人(2);

        t.点("上");

        Assert.Equal("发现敌人", t.当前视图());
        Assert.True(t.状态.战斗准备);
        Assert.False(t.状态.开始爬塔);
        Assert.Equal(1, t.状态.复活次数);
        Assert.False(t.CanPress("上"));
        Assert.False(t.CanPress("下"));
        Assert.False(t.点("上"));
        Assert.Equal(2, t.爬塔.所在层数);
    }

    [Fact]
    public void 撤退后再回来_还是那个带着伤的敌人_撤退后不自动爬塔()
    {
        using var t = new 塔测试();
        var floor = new 守卫();
        t.放置(2, floor);
        t.点("上");
        var enemy = floor.敌人!;
        // The missing 3 life marks this enemy, so a fresh or healed one would be noticed on
        // return.
        enemy.当前生命 = enemy.生命值 - 3;

        Assert.True(t.点("撤退"));
        Assert.Equal(1, t.爬塔.所在层数);
        Assert.False(t.状态.开始爬塔 || t.状态.战斗准备 || t.状态.战斗开始);

        t.点("上");

        Assert.Same(enemy, floor.敌人);
        Assert.Equal(enemy.生命值 - 3, enemy.当前生命);
    }

    [Fact]
    public void 发现敌人视图显示敌人的百分比和六行属性()
    {
        using var t = new 塔测试(p => p.运气 = 4);
        var d = t.放置敌人(2, 生命: 40, 护盾: 10, attack: 11, 破盾: 12, defend: 13);
        d.当前生命 = 20;
        d.掉落经验 = 77;

        t.点("上");

        // Shield comes first, 10 of 10, then life, 20 of 40.
        Assert.Equal("<color=black>100%</color>　<color=red>50%</color>", t.Text("敌人文本"));
        Assert.Equal("20\n10\n11\n12\n13\n77", t.Text("敌人属性"));
        // With 运气 at 4 the drop range ends at 5.
        Assert.Equal("\n1 ~ 5", t.Text("敌人掉落数量"));
        Assert.Equal(0.5f, t.塔.获取组件<Engine.UI.Image>("敌人血条")!.FillAmount);
    }

    [Fact]
    public void 流血时到空层显示流血提示和剩余时间()
    {
        using var t = new 塔测试();
        t.放置(2, new 空层());
        t.玩家.流血 = true;
        t.玩家.流血倒计时 = 12.34f;

        t.点("上");

        Assert.Equal(
            "提示：你在战斗中被敌人［破盾］，获得［流血］效果，生命流失加快!12.34\n“吃蛋糕”可以消除“流血”效果；“喝牛奶”能够获得30s的“止血”",
            t.Text("层数说明"));
        Assert.Equal("第2层　空", t.Text("层数"));
    }

    [Fact]
    public void 商人层自动爬塔_不跳过时停在商人处_跳过时零点三秒后继续()
    {
        using var t = new 塔测试();
        t.放置(2, new 空层());
        t.放置(3, new 商人());
        t.点("自动按钮关闭");

        t.步进(600, 塔测试.帧);
        Assert.Equal(3, t.爬塔.所在层数);
        Assert.Equal("药水商人", t.当前视图());

        // Placed before skipping is switched on, so the climb goes on to a floor without an enemy.
        t.放置(4, new 空层());
        Assert.True(t.显示中("跳过NPC关闭"));
        t.点("跳过NPC关闭");
        // At 60 frames a second 24 frames are 0.4 seconds, just past the 0.3 second wait.
        t.步进(24, 塔测试.帧);

        Assert.True(t.爬塔.所在层数 >= 4);
    }
}
