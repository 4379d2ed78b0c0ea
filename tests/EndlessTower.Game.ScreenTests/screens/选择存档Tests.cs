/*
 * Exercises the screen where one of five save slots is chosen, deleted or created. 开 fills the
 * save data, opens the screen and is shared with the backup tests; afterwards the tests press
 * elements by name, where 存档 with a digit is a slot's text and the bare digit its button, both
 * counted from 0. What a slot press does depends on the delete mode: outside it the slot is
 * entered, inside it the slot's player is removed and the mode ends. Changes are checked in
 * 资源.单例.存档数据 and, where it matters, on disk.
 */
using EndlessTower.Engine.Scene;
using EndlessTower.Engine.UI;
using EndlessTower.Game.ScreenTests.Services;
using EndlessTower.Game.ScreenTests.UI;

namespace EndlessTower.Game.ScreenTests.Screens;

[Collection(GameStateCollection.Name)]
public sealed class 选择存档Tests
{
    // The selection over the shipped layout, with players of the given records in the given slots.
    internal static 测试引擎 开(out 选择存档 screen, params (int Slot, int Level, int Floor)[] players)
    {
        测试引擎 t = new(测试引擎.仓库资源);
        游戏存档数据 data = new();
        foreach ((int slot, int level, int floor) in players)
        {
            // Slots not named stay null, which the screen offers as a save to create; a player
            // with records of 0 still counts as present.
            data.存档数组[slot] = new 玩家 { 最高等级记录 = level, 最高爬塔记录 = floor };
        }

        资源.单例.存档数据 = data;
        音效.单例.初始化();
        t.建画布();
        screen = t.Open<选择存档>(0);
        return t;
    }

    /// <summary>
    /// 1 shows the mark over a slot, 0 hides it.
    /// </summary>
    private static float 蒙版(测试引擎 t, int i) => t.Engine.FindByName("删档蒙版" + i)!.GetComponent<CanvasGroup>()!.Alpha;

    // The desktop way out beside closing the window: the host is asked to close, and nothing is written,
    // just as when the window is closed.
    [Fact]
    public void 退出游戏_请窗口关闭_什么都不写()
    {
        using 测试引擎 t = 开(out _);

        Assert.False(t.Engine.QuitRequested);
        Assert.True(t.Engine.Click("退出游戏"));
        t.步进();

        Assert.True(t.Engine.QuitRequested);
        Assert.Empty(Directory.GetFiles(t.DataFolder, "*.bin"));
    }

    [Fact]
    public void 首次启动_五个存档都显示创建存档_蒙版隐藏_取消删档不可见()
    {
        using 测试引擎 t = 开(out _);

        for (int i = 0; i < 5; i++)
        {
            Assert.Equal("<创建存档>", t.Engine.TextOf("存档" + i));
            Assert.Equal(0f, 蒙版(t, i));
        }

        // The lookup skips a hidden element, so null here means the cancel button is not showing.
        Assert.Null(t.Engine.FindByName("取消删档"));
    }

    [Fact]
    public void 有玩家的存档_显示等级纪录和层数纪录()
    {
        using 测试引擎 t = 开(out _, (1, 12, 30), (4, 0, 0));

        Assert.Equal("<等级纪录：12><层数纪录：30>", t.Engine.TextOf("存档1"));
        Assert.Equal("<等级纪录：0><层数纪录：0>", t.Engine.TextOf("存档4"));
        Assert.Equal("<创建存档>", t.Engine.TextOf("存档0"));
    }

    [Fact]
    public void 删档模式_只标出有玩家的存档_点一下删掉一个并退出删档模式()
    {
        using 测试引擎 t = 开(out 选择存档 screen, (1, 12, 30), (3, 5, 9));

        Assert.True(t.Engine.Click("删档"));
        t.步进();
        Assert.True(screen.DeleteMode);
        Assert.NotNull(t.Engine.FindByName("取消删档"));
        Assert.Equal([0f, 1f, 0f, 1f, 0f], Enumerable.Range(0, 5).Select(i => 蒙版(t, i)));

        Assert.True(t.Engine.Click("1"));
        t.步进();

        Assert.Null(资源.单例.存档数据!.存档数组[1]);
        Assert.NotNull(资源.单例.存档数据.存档数组[3]);
        Assert.Equal("<创建存档>", t.Engine.TextOf("存档1"));
        Assert.False(screen.DeleteMode);
        Assert.All(Enumerable.Range(0, 5), i => Assert.Equal(0f, 蒙版(t, i)));
        Assert.Null(t.Engine.FindByName("取消删档"));
        Assert.Equal(-1, 资源.单例.存档数据.当前存档索引);
        // Deleting changes the data in memory; no save file is written by it.
        Assert.False(File.Exists(Path.Combine(t.DataFolder, "正式存档.bin")));
    }

    [Fact]
    public void 删档模式下点空存档_数据不变_退出删档模式_取消删档也退出()
    {
        using 测试引擎 t = 开(out 选择存档 screen, (2, 1, 1));

        t.Engine.Click("删档");
        t.步进();
        // Outside delete mode this press would create a player in slot 0; here it must only end
        // the mode.
        t.Engine.Click("0");
        t.步进();
        Assert.False(screen.DeleteMode);
        Assert.Null(资源.单例.存档数据!.存档数组[0]);
        Assert.NotNull(资源.单例.存档数据.存档数组[2]);
        Assert.True(Node.IsAlive(screen.Node));

        t.Engine.Click("删档");
        t.步进();
        Assert.True(t.Engine.Click("取消删档"));
        t.步进();
        Assert.False(screen.DeleteMode);
        Assert.Equal(0f, 蒙版(t, 2));
    }

    [Fact]
    public void 进入空存档_新玩家成为当前_打开存档主页_选择界面关闭()
    {
        using 测试引擎 t = 开(out 选择存档 screen);

        Assert.True(t.Engine.Click("2"));
        t.步进(3);

        Assert.Equal(2, 资源.单例.存档数据!.当前存档索引);
        玩家 player = Assert.IsType<玩家>(资源.单例.存档数据.存档数组[2]);
        Assert.Equal(1, player.当前等级);
        Assert.Equal(100, player.行动力);
        Assert.True(screen.Node.IsDestroyed);
        Assert.NotNull(t.Engine.FindByName("开始爬塔"));
        // The hub shows the level record, which is 0 for a new player although the current level
        // is 1.
        Assert.Equal("0级", t.Engine.TextOf("最高等级"));
    }

    [Fact]
    public void 进入存档_新的一天补满行动力()
    {
        using 测试引擎 t = 开(out _, (0, 3, 4));
        玩家 player = 资源.单例.存档数据!.存档数组[0]!;
        // Few points and a stamp other than today's together make up the case: entering has to
        // fill to 100 and move the stamp to today.
        player.行动力 = 5;
        player.行动力更新日期 = "000101";

        t.Engine.Click("0");
        t.步进(3);

        Assert.Equal(100, player.行动力);
        Assert.Equal(GameStateTest.Today.ToString("yyMMdd"), player.行动力更新日期);
    }

    [Fact]
    public void 广告按钮_播放一个奖励视频_看完也不给任何东西()
    {
        using 测试引擎 t = 开(out 选择存档 screen, (1, 12, 30));
        FakeAdSdk sdk = new() { Ready = true };
        // Factory and settings source have to be in place before the component joins the scene, so
        // that it takes the fake.
        Ads.SdkFactory = _ => sdk;
        Ads.SettingsSource = _ => new AdSettings(AdsTest.AppId, AdsTest.AppKey, AdsTest.PlacementId);
        Node adsNode = new("广告");
        adsNode.AddComponent<Ads>();
        t.Engine.Scene.AddRoot(adsNode);
        t.步进();

        Assert.True(t.Engine.Click("广告按钮"));
        sdk.PlayThrough(FakeAdSdk.Info(AdsTest.PlacementId, 1), earned: true);
        t.步进(3);

        Assert.Equal(1, sdk.Shows);
        Assert.True(Node.IsAlive(screen.Node));
        Assert.Equal(-1, 资源.单例.存档数据!.当前存档索引);
        // The video was watched to its end and counted as earned, yet no slot gains or loses a
        // player.
        Assert.Equal([null, typeof(玩家), null, null, null], 资源.单例.存档数据.存档数组.Select(p => p?.GetType()));
        Assert.Equal("<等级纪录：12><层数纪录：30>", t.Engine.TextOf("存档1"));
    }

    [Fact]
    public void 每次按键_播放按钮音效()
    {
        using 测试引擎 t = 开(out _);

        Assert.True(t.Engine.Click("删档"));
        t.步进();
        Assert.True(t.Engine.Click("取消删档"));

        // Counted by clip path, so channels holding another sound are left out.
        Assert.Equal(2, 音效.单例.EffectChannels.Count(c => c.Clip?.Path == "音乐/按钮音效1"));
    }
}
