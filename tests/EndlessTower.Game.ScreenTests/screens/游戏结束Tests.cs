/*
 * Checks the screen shown when a run ends: reviving, restarting, going back to the saves and
 * opening the settings. 开 sets up the ended state by hand, while 守卫层开战 and 战死 reach it through a
 * real fight. Most tests press a button, step the engine so that closing and opening take effect,
 * then look at the run state, the player and the open screens together. The pause flag matters
 * throughout: the tower must stay paused until the run is revived, restarted or left.
 */
using EndlessTower.Engine.Scene;

namespace EndlessTower.Game.ScreenTests.Screens;

[Collection(GameStateCollection.Name)]
public sealed class 游戏结束Tests
{
    // A run that just ended the way the tower ends it: paused, fight flag down, still climbing.
    private static 画面测试 开(out 游戏结束 screen, int 复活次数 = 1, int 行动力 = 50)
    {
        var t = new 画面测试(有塔: true);
        t.玩家.行动力 = 行动力;
        t.状态.复活次数 = 复活次数;
        t.状态.游戏暂停 = true;
        t.状态.战斗开始 = false;
        screen = t.Open<游戏结束>(12);
        return t;
    }

    // Fights the guard of floor 2 and lets its next attack take the last of the player's life.
    private static 游戏结束 战死(画面测试 t, 敌人 d)
    {
        // Without a shield and with 1 life left, a single attack is fatal. Both countdowns are
        // nearly run out, so the few frames below suffice for the attack and for the screen to
        // open.
        t.玩家.护盾值 = 0;
        t.玩家.生命值 = 1;
        d.行动 = "攻击";
        d.行动倒计时 = 0;
        t.塔.塔.毫秒倒计时 = 10;
        t.引擎.步进(4);
        return t.OpenOfType<游戏结束>().Single();
    }

    private static 画面测试 守卫层开战(out 敌人 d)
    {
        var t = new 画面测试(p => p.暴击率 = -1, 有塔: true);
        // The guard has to stand on floor 2 before 上 is pressed, because that press leads to it.
        d = t.塔.放置敌人(2, 生命: 500, attack: 40);
        Assert.True(t.塔.点("上"));
        Assert.True(t.塔.点("进攻"));
        return t;
    }

    [Theory]
    [InlineData(-1, true)]
    [InlineData(0, true)]
    [InlineData(1, false)]
    [InlineData(2, false)]
    public void 打开_没有复活次数时显示无法复活(int revives, bool shown)
    {
        using var t = 开(out 游戏结束 screen, revives);

        Assert.Equal(shown, t.显示中(screen, "无法复活"));
        Assert.Same(Game.UI.单例.图层[1], screen.Node.Parent);
    }

    [Fact]
    public void 刚开局还没进过守卫层就死了_无法复活_复活按钮什么都不做()
    {
        using var t = new 画面测试(有塔: true);
        t.玩家.生命值 = 0;
        t.引擎.步进(4);
        游戏结束 screen = Assert.Single(t.OpenOfType<游戏结束>());
        Assert.True(t.显示中(screen, "无法复活"));

        // The handler is called directly, past whatever covers the button. A video count of 0
        // shows that the refusal comes before any video is played.
        screen.按钮点击("复活");
        t.引擎.步进();

        Assert.Equal(0, t.视频次数);
        Assert.False(画面测试.已关闭(screen));
        Assert.True(t.状态.游戏暂停);
    }

    [Fact]
    public void 守卫层战死_复活一次_满状态关自动继续战斗_同一场再死就无法复活()
    {
        using var t = 守卫层开战(out 敌人 d);
        Assert.Equal(1, t.状态.复活次数);
        t.玩家.自动 = true;
        游戏结束 screen = 战死(t, d);
        Assert.False(t.显示中(screen, "无法复活"));
        int autoEvents = 0;
        // Subscribed only after the death, so the count of 1 below belongs to the revive alone.
        事件.单例.添加事件("自动按钮", () => autoEvents++);

        Assert.True(t.按(screen, "复活"));
        t.引擎.步进();

        玩家 p = t.玩家;
        Assert.True(画面测试.已关闭(screen));
        Assert.Equal(0, t.状态.复活次数);
        Assert.Equal((p.最大生命, p.最大能量, p.最大护盾), (p.生命值, p.能量值, p.护盾值));
        Assert.False(p.自动);
        Assert.Equal(1, autoEvents);
        Assert.False(t.塔.显示中("自动按钮开启"));
        Assert.False(t.状态.游戏暂停);
        Assert.True(t.状态.战斗开始);
        // The revive continues the same fight: the guard is the same object, not a newly placed
        // one.
        Assert.Same(d, t.塔.塔.敌人);

        游戏结束 second = 战死(t, d);
        Assert.True(t.显示中(second, "无法复活"));
        second.按钮点击("复活");
        // The single video is the one from the first revive; the second attempt must not play
        // another.
        Assert.Equal(1, t.视频次数);
    }

    [Fact]
    public void 生命流失死在空层_复活也按战斗继续()
    {
        using var t = 开(out 游戏结束 screen);

        t.按(screen, "复活");

        // 开 lowered the fight flag and placed no enemy, yet reviving raises it: the revive does
        // not ask whether there was a fight.
        Assert.True(t.状态.战斗开始);
        Assert.False(t.状态.游戏暂停);
    }

    [Theory]
    [InlineData(true, false)]
    [InlineData(false, true)]
    public void 复活视频没看成_次数不变_留在结束画面_塔仍暂停(bool ready, bool watched)
    {
        using var t = 开(out 游戏结束 screen);
        t.有视频 = ready;
        t.看完 = watched;

        t.按(screen, "复活");
        t.引擎.步进();

        Assert.Equal(1, t.状态.复活次数);
        Assert.False(画面测试.已关闭(screen));
        Assert.True(t.状态.游戏暂停);
        Assert.False(t.状态.战斗开始);
    }

    [Fact]
    public void 重开_刚好8点行动力_记录更新_剩0点_从第1层1级重新爬_塔继续()
    {
        using var t = new 画面测试(有塔: true);
        t.塔.放置(2, new 空层());
        Assert.True(t.塔.点("上"));
        // A restart costs 8 points, so this is the smallest balance that allows one and it leaves
        // 0.
        t.玩家.行动力 = 8;
        t.玩家.当前等级 = 7;
        t.玩家.最高等级记录 = 3;
        t.玩家.最高爬塔记录 = 1;
        t.状态.游戏暂停 = true;
        游戏结束 screen = t.Open<游戏结束>(12);
        Assert.Equal(2, t.塔.爬塔.所在层数);

        Assert.True(t.按(screen, "重开"));
        t.引擎.步进();

        // Both records rise because the run beat them, level 7 over 3 and floor 2 over 1. They
        // must be taken before the restart puts level and floor back to 1.
        Assert.Equal((7, 2), (t.玩家.最高等级记录, t.玩家.最高爬塔记录));
        Assert.Equal(0, t.玩家.行动力);
        Assert.Equal(1, t.玩家.当前等级);
        Assert.Equal(1, t.塔.爬塔.所在层数);
        Assert.Equal("第1层　空", t.塔.Text("层数"));
        Assert.True(画面测试.已关闭(screen));
        Assert.False(t.状态.游戏暂停);
        // The tower is reset in place, so its node has to survive the restart.
        Assert.True(Node.IsAlive(t.塔.塔.Node));
        Assert.Equal(0, t.存档次数);
    }

    // A death while bleeding used to hand the next run its bleeding and the old countdown: at full life
    // the drain emptied the bar on floor 1 within seconds, and the paid restart could not be played.
    [Fact]
    public void 流血中被流失耗死_重开的一局不流血不止血_自动爬过第一层_不见流血提示()
    {
        using var t = new 画面测试(有塔: true);
        t.玩家.行动力 = 50;
        t.玩家.当前经验 = 12;
        t.玩家.流血 = true;
        t.玩家.流血倒计时 = 25;
        t.玩家.生命值 = 0.5f;
        t.塔.塔.毫秒倒计时 = 0;
        t.引擎.步进(4);
        游戏结束 screen = t.OpenOfType<游戏结束>().Single();
        Assert.True(t.玩家.流血);
        // Set after the death, so that both states are active when the restart has to clear them.
        // The experience of 12, in contrast, is kept.
        t.玩家.止血 = true;
        t.玩家.止血倒计时 = 20;

        Assert.True(t.按(screen, "重开"));
        t.引擎.步进();

        Assert.False(t.玩家.流血);
        Assert.False(t.玩家.止血);
        Assert.Equal(12, t.玩家.当前经验);
        Assert.DoesNotContain("流血", t.塔.Text("层数说明"));
        Assert.False(t.塔.显示中("流血状态"));
        for (int n = 2; n <= 6; n++)
        {
            // Empty floors keep fights out of the climb, so a loss of life would point to bleeding
            // carried over from the last run.
            t.塔.放置(n, new 空层());
        }

        Assert.True(t.塔.点("自动按钮关闭"));
        // 600 steps, or ten seconds at 60 frames a second, must bring the automatic climb at least
        // to floor 5.
        t.引擎.步进(60 * 10);

        Assert.True(t.塔.爬塔.所在层数 >= 5, "still on floor " + t.塔.爬塔.所在层数);
        Assert.True(t.玩家.生命值 > t.玩家.最大生命 / 2, "life " + t.玩家.生命值);
        Assert.Empty(t.OpenOfType<游戏结束>());
        Assert.False(t.状态.游戏暂停);
    }

    [Fact]
    public void 重开_只有5点行动力_打开行动力画面_别的都不变()
    {
        using var t = 开(out 游戏结束 screen, 行动力: 5);
        t.玩家.当前等级 = 7;

        Assert.True(t.按(screen, "重开"));
        t.引擎.步进(3);

        恢复行动力 points = Assert.Single(t.OpenOfType<恢复行动力>());
        Assert.Same(Game.UI.单例.图层[0], points.Node.Parent);
        Assert.False(画面测试.已关闭(screen));
        // The level record is still 0 although the level is 7, so the refusal comes before any
        // record is updated or point spent.
        Assert.Equal((5, 7, 0), (t.玩家.行动力, t.玩家.当前等级, t.玩家.最高等级记录));
        Assert.True(t.状态.游戏暂停);
    }

    [Fact]
    public void 行动力画面开在下层_仍看得见按得到_关掉后塔又被挡住()
    {
        using var t = 开(out 游戏结束 screen, 行动力: 5);
        // The click fails because the end screen lies over the tower. The same click is repeated
        // after the points screen closes, to show that the block returns.
        Assert.False(t.塔.T.Engine.Click("烤肠"));

        t.按(screen, "重开");
        t.引擎.步进(3);
        恢复行动力 points = Assert.Single(t.OpenOfType<恢复行动力>());

        // The points screen is on layer 0, below the end screen on layer 1, and must still receive
        // presses.
        Assert.True(t.CanPress(points, "恢复行动力"));
        Assert.True(t.CanPress(points, "关闭"));
        Assert.True(t.按(points, "恢复行动力"));
        Assert.Equal(100, t.玩家.行动力);
        Assert.True(t.按(points, "关闭"));
        t.引擎.步进(2);

        // The strip covers the tower again: its food buttons are out of reach while the run is over.
        Assert.False(t.塔.T.Engine.Click("烤肠"));
        Assert.True(t.按(screen, "重开"));
        t.引擎.步进();
        // 100 points after the video minus the 8 for the restart.
        Assert.Equal(92, t.玩家.行动力);
        Assert.False(t.状态.游戏暂停);
    }

    [Fact]
    public void 设置_开在最上层_结束画面留着_塔仍暂停()
    {
        using var t = 开(out 游戏结束 screen);

        Assert.True(t.按(screen, "设置"));
        t.引擎.步进(3);

        设置 settings = Assert.Single(t.OpenOfType<设置>());
        Assert.Same(Game.UI.单例.图层[2], settings.Node.Parent);
        Assert.False(画面测试.已关闭(screen));
        Assert.True(t.按(settings, "关闭"));
        t.引擎.步进();
        Assert.True(t.状态.游戏暂停);
        Assert.False(画面测试.已关闭(screen));
    }

    [Fact]
    public void 返回存档_14级27层_记录10和30变成14和30_塔关闭_进入存档并存档()
    {
        using var t = 开(out 游戏结束 screen);
        t.玩家.当前等级 = 14;
        // The two records are compared separately: level 14 beats 10 and replaces it, while floor
        // 27 does not beat 30.
        t.塔.爬塔.最高达到层数 = 27;
        t.玩家.最高等级记录 = 10;
        t.玩家.最高爬塔记录 = 30;

        Assert.True(t.按(screen, "返回"));
        t.引擎.步进(3);

        Assert.True(画面测试.已关闭(screen));
        Assert.False(Node.IsAlive(t.塔.塔.Node));
        Assert.Single(t.OpenOfType<进入存档>());
        Assert.False(t.状态.游戏暂停);
        Assert.Equal(1, t.存档次数);
        using FileStream file = File.OpenRead(Path.Combine(t.引擎.DataFolder, "正式存档.bin"));
        玩家 saved = Game.Save.Format.SaveSerializer.ReadSaveData(file).存档数组[0]!;
        // The saved current level is 1, not 14, so the save is written after the run has been
        // reset.
        Assert.Equal((14, 30, 1), (saved.最高等级记录, saved.最高爬塔记录, saved.当前等级));
    }

    [Fact]
    public void 按钮不放按钮音效()
    {
        using var t = 开(out 游戏结束 screen, 行动力: 5);
        // Counted after the screen has opened, so only the presses can change it. With 5 points 重开
        // leaves this screen open, which lets 设置 be pressed next.
        int channels = 音效.单例.EffectChannelCount;

        t.按(screen, "重开");
        t.按(screen, "设置");

        Assert.Equal(channels, 音效.单例.EffectChannelCount);
    }
}
