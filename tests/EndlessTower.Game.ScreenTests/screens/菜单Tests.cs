/*
 * Opens the menu panel over a live tower, presses its buttons and checks what is left behind: the
 * pause flag, the countdown, the records, the action points and the number of saves. A test starts
 * from 开, or repeats its steps when the tower needs preparing first, and then alternates presses
 * with 引擎.步进, since panels open and close over the following frames. The game state sits in shared
 * singletons, so the class belongs to the game state collection, whose tests xUnit does not run
 * side by side.
 */
using EndlessTower.Engine.Scene;

namespace EndlessTower.Game.ScreenTests.Screens;

[Collection(GameStateCollection.Name)]
public sealed class 菜单Tests
{
    // Opens the menu with the tower's own button, as a player does.
    private static 画面测试 开(out 菜单 screen, int 行动力 = 50)
    {
        // The caller owns the returned harness and disposes it with its own using. The default of
        // 50 points is enough for a restart.
        var t = new 画面测试(有塔: true);
        t.玩家.行动力 = 行动力;
        Assert.True(t.塔.点("菜单"));
        t.引擎.步进(3);
        screen = Assert.Single(t.OpenOfType<菜单>());
        return t;
    }

    [Theory]
    [InlineData("继续")]
    [InlineData("关闭")]
    public void 打开时塔的计时停下_继续或关闭后再走(string button)
    {
        using var t = 开(out 菜单 screen);
        Assert.True(t.状态.游戏暂停);
        // Thirty frames must leave the countdown exactly as read here, while after closing two
        // frames are enough to move it.
        float countdown = t.塔.塔.倒计时;
        t.引擎.步进(30);
        Assert.Equal(countdown, t.塔.塔.倒计时);
        Assert.False(t.显示中(screen, "再次确认"));

        Assert.True(t.按(screen, button));
        t.引擎.步进(2);

        Assert.True(画面测试.已关闭(screen));
        Assert.False(t.状态.游戏暂停);
        Assert.NotEqual(countdown, t.塔.塔.倒计时);
    }

    [Fact]
    public void 返回再取消_回到普通菜单_什么都没变()
    {
        using var t = 开(out 菜单 screen);

        Assert.True(t.按(screen, "返回"));
        Assert.True(t.显示中(screen, "再次确认"));
        Assert.False(t.CanPress(screen, "继续"));
        Assert.True(t.按(screen, "取消"));

        Assert.False(t.显示中(screen, "再次确认"));
        Assert.True(t.CanPress(screen, "继续"));
        Assert.True(t.状态.游戏暂停);
        Assert.True(Node.IsAlive(t.塔.塔.Node));
        Assert.Empty(t.OpenOfType<进入存档>());
    }

    [Fact]
    public void 返回再确定_塔关闭_记录更新_进入存档并存档_不留暂停()
    {
        using var t = 开(out 菜单 screen);
        // Records only rise: level 6 stays under the record of 8, so 8 is kept, while floor 9
        // beats the record of 4. The pair checked below is therefore (8, 9).
        t.玩家.当前等级 = 6;
        t.塔.爬塔.最高达到层数 = 9;
        t.玩家.最高等级记录 = 8;
        t.玩家.最高爬塔记录 = 4;

        t.按(screen, "返回");
        Assert.True(t.按(screen, "确定"));
        t.引擎.步进(3);

        Assert.True(画面测试.已关闭(screen));
        Assert.False(Node.IsAlive(t.塔.塔.Node));
        Assert.Single(t.OpenOfType<进入存档>());
        Assert.Equal((8, 9), (t.玩家.最高等级记录, t.玩家.最高爬塔记录));
        // The hub saves once when it opens, which accounts for the single save.
        Assert.Equal(1, t.存档次数);
        Assert.False(t.状态.游戏暂停);
    }

    [Theory]
    [InlineData(8, 0)]
    [InlineData(100, 92)]
    [InlineData(140, 92)] // a stored value above the cap is read as 100
    public void 重开_够8点_花8点_记录更新_第1层1级重来_菜单关闭塔继续(int points, int left)
    {
        // The floor has to be climbed before the menu opens, so 开 does not fit here. With an empty
        // floor 2 and level 5 the abandoned run leaves the records (5, 2).
        var t = new 画面测试(有塔: true);
        using (t)
        {
            t.塔.放置(2, new 空层());
            Assert.True(t.塔.点("上"));
            t.玩家.行动力 = points;
            t.玩家.当前等级 = 5;
            Assert.True(t.塔.点("菜单"));
            t.引擎.步进(3);
            菜单 screen = Assert.Single(t.OpenOfType<菜单>());

            Assert.True(t.按(screen, "重开"));
            t.引擎.步进();

            Assert.Equal(left, t.玩家.行动力);
            Assert.Equal((5, 2), (t.玩家.最高等级记录, t.玩家.最高爬塔记录));
            Assert.Equal((1, 1), (t.玩家.当前等级, t.塔.爬塔.所在层数));
            Assert.True(画面测试.已关闭(screen));
            Assert.False(t.状态.游戏暂停);
            Assert.True(Node.IsAlive(t.塔.塔.Node));
            Assert.Equal(0, t.存档次数);
        }
    }

    // The fight the restart interrupts had stopped the climbing; the new run must climb like any other.
    [Fact]
    public void 战斗中重开_六百帧后一秒计时走过_自动模式已经爬高()
    {
        using var t = new 画面测试(有塔: true);
        t.玩家.行动力 = 50;
        var potion = new 力量药水();
        t.玩家.药水状态字典[potion.名字!] = potion;
        // With a million life the enemy is still standing when the menu opens, so the restart cuts
        // into a running fight.
        t.塔.放置敌人(2, 生命: 1_000_000, attack: 1, 破盾: 1);
        t.塔.点("上");
        t.塔.点("进攻");
        t.塔.点("自动按钮关闭");
        t.引擎.步进(30);
        Assert.True(t.状态.战斗开始);
        float left = potion.倒计时;

        Assert.True(t.塔.点("菜单"));
        t.引擎.步进(3);
        Assert.True(t.按(Assert.Single(t.OpenOfType<菜单>()), "重开"));
        // No button is pressed in these frames, so the potion's clock and the climb must both run
        // on by themselves after the restart.
        t.引擎.步进(600);

        Assert.True(potion.倒计时 < left, $"the potion still shows {potion.倒计时} s of {left}");
        Assert.True(t.塔.爬塔.最高达到层数 > 1, "auto mode did not climb after the restart");
        Assert.False(t.状态.游戏暂停);
    }

    /// <summary>
    /// 7 is one short of the price of 8; 0 and -3 cover the empty and the negative stock.
    /// </summary>
    [Theory]
    [InlineData(7)]
    [InlineData(0)]
    [InlineData(-3)]
    public void 重开_不够8点_打开行动力画面_菜单留着塔仍暂停(int points)
    {
        using var t = 开(out 菜单 screen, points);

        Assert.True(t.按(screen, "重开"));
        t.引擎.步进(3);

        恢复行动力 ap = Assert.Single(t.OpenOfType<恢复行动力>());
        Assert.Same(Game.UI.单例.图层[0], ap.Node.Parent);
        Assert.True(t.CanPress(ap, "恢复行动力"));
        Assert.True(t.CanPress(ap, "关闭"));
        Assert.False(画面测试.已关闭(screen));
        Assert.True(t.状态.游戏暂停);
        Assert.Equal(0, t.玩家.最高等级记录);

        // Refilled from under the menu, the restart now goes through.
        t.按(ap, "恢复行动力");
        t.按(ap, "关闭");
        t.引擎.步进();
        Assert.True(t.按(screen, "重开"));
        // The refill goes to 100 and the restart takes 8.
        Assert.Equal(92, t.玩家.行动力);
    }

    [Fact]
    public void 设置_开在菜单之上_关掉后菜单仍在塔仍暂停()
    {
        using var t = 开(out 菜单 screen);

        Assert.True(t.按(screen, "设置"));
        t.引擎.步进(3);
        设置 settings = Assert.Single(t.OpenOfType<设置>());
        Assert.False(t.CanPress(screen, "继续"));
        Assert.True(t.按(settings, "关闭"));
        t.引擎.步进();

        Assert.True(t.CanPress(screen, "继续"));
        Assert.True(t.状态.游戏暂停);
    }

    [Fact]
    public void 每个按钮都放按钮音效()
    {
        using var t = 开(out 菜单 screen);
        int channels = 音效.单例.EffectChannelCount;

        t.按(screen, "返回");
        t.按(screen, "取消");

        Assert.Equal(channels + 2, 音效.单例.EffectChannelCount);
    }
}
