
/*
 * Tests the rank-up screen: its coloured resource list, what a rank-up costs and changes, the
 * pause it holds, and automatic mode. 开 prepares a player, the test opens the screen as number 10,
 * then either presses buttons or steps time, and reads the player and the state back.
 */
namespace EndlessTower.Game.ScreenTests.Screens;

[Collection(GameStateCollection.Name)]
public sealed class 升阶Tests
{
    /// <summary>
    /// Automatic mode runs on time, so its tests step with this fixed length: 27 frames are 0.45 s
    /// and 33 are 0.55 s.
    /// </summary>
    private const float 帧 = 1f / 60f;

    /// <summary>
    /// The defaults are exactly the price of one rank-up, 3 of each food and 10 of each gem, so a
    /// test names only the amounts it varies. 另外 runs last and can override the rest.
    /// </summary>
    private static 画面测试 开(int 烤肠 = 3, int 蛋糕 = 3, int 牛奶 = 3, int 红 = 10, int 蓝 = 10, int 绿 = 10, bool 自动 = false, Action<玩家>? 另外 = null)
    {
        var t = new 画面测试(p =>
        {
            p.烤肠 = 烤肠;
            p.蛋糕 = 蛋糕;
            p.牛奶 = 牛奶;
            p.红宝石 = 红;
            p.蓝宝石 = 蓝;
            p.绿宝石 = 绿;
            p.自动 = 自动;
            另外?.Invoke(p);
        });
        return t;
    }

    private static string 资源文本(string 烤肠, string 蛋糕, string 牛奶, string 红, string 蓝, string 绿) =>
        "升阶资源：\n" + $"烤肠：{烤肠}\n蛋糕：{蛋糕}\n牛奶：{牛奶}\n红宝石：{红}\n蓝宝石：{蓝}\n绿宝石：{绿}\n";

    private const string 黑 = "<color=#000000>";
    private const string 红 = "<color=#ff0000>";

    /// <summary>
    /// Six amounts, the expected text and whether the rank-up is affordable. An amount equal to the
    /// price is black, one below it is red, and a single shortage, such as 9 of 10 green gems,
    /// blocks the whole rank-up.
    /// </summary>
    public static TheoryData<int, int, int, int, int, int, string, bool> 资源表 => new()
    {
        { 3, 3, 3, 10, 10, 10, 资源文本(黑 + "(3/3)</color>", 黑 + "(3/3)</color>", 黑 + "(3/3)</color>", 黑 + "(10/10)</color>", 黑 + "(10/10)</color>", 黑 + "(10/10)</color>"), true },
        { 2, 9, 9, 99, 99, 99, 资源文本(红 + "(2/3)</color>", 黑 + "(9/3)</color>", 黑 + "(9/3)</color>", 黑 + "(99/10)</color>", 黑 + "(99/10)</color>", 黑 + "(99/10)</color>"), false },
        { 3, 3, 3, 10, 10, 9, 资源文本(黑 + "(3/3)</color>", 黑 + "(3/3)</color>", 黑 + "(3/3)</color>", 黑 + "(10/10)</color>", 黑 + "(10/10)</color>", 红 + "(9/10)</color>"), false },
        { 0, 0, 0, 0, 0, 0, 资源文本(红 + "(0/3)</color>", 红 + "(0/3)</color>", 红 + "(0/3)</color>", 红 + "(0/10)</color>", 红 + "(0/10)</color>", 红 + "(0/10)</color>"), false },
    };

    [Theory]
    [MemberData(nameof(资源表))]
    public void 打开_每种资源按够不够着色_按钮与提醒随之(int a, int b, int c, int d, int e, int f, string expected, bool affordable)
    {
        using var t = 开(a, b, c, d, e, f);
        升阶 screen = t.Open<升阶>(10);

        Assert.Equal(expected, t.Text(screen, "资源"));
        Assert.Equal(affordable, screen.满足升阶条件);
        Assert.Equal(affordable, t.CanPress(screen, "升阶按钮"));
        Assert.Equal(affordable ? "" : "提示：升阶资源不足！", t.Text(screen, "提醒"));
        Assert.Equal("等级：1/10\n当前阶级：0", t.Text(screen, "等级"));
        Assert.True(t.状态.游戏暂停);
    }

    [Fact]
    public void 刚好够一次_升阶后全部归零变红_按钮不可按_阶级加一_等级不变()
    {
        using var t = 开(另外: p => p.当前等级 = 10);
        升阶 screen = t.Open<升阶>(10);
        Assert.Equal("等级：10/10\n当前阶级：0", t.Text(screen, "等级"));
        // Attached after the screen is open, so only the events of the press are recorded.
        var events = EventRecorder.Attach();

        Assert.True(t.按(screen, "升阶按钮"));

        玩家 p = t.玩家;
        Assert.Equal((0, 0, 0, 0, 0, 0), (p.烤肠, p.蛋糕, p.牛奶, p.红宝石, p.蓝宝石, p.绿宝石));
        // The rank goes up by one and the level cap by ten, from 10 to 20, while the level itself
        // stays at 10.
        Assert.Equal((1, 10, 20), (p.当前阶级, p.当前等级, p.最大等级));
        Assert.Equal("等级：10/20\n当前阶级：1", t.Text(screen, "等级"));
        Assert.DoesNotContain(黑, t.Text(screen, "资源"));
        Assert.False(t.CanPress(screen, "升阶按钮"));
        Assert.Equal("提示：升阶资源不足！", t.Text(screen, "提醒"));
        // Food through the setters (the tower's counters follow), then the hint is taken down.
        Assert.Equal(new[] { "烤肠", "蛋糕", "牛奶", "升阶提示:False" }, events.Events);
        Assert.False(升阶Tests.已关(screen));
        Assert.True(t.状态.游戏暂停);
    }

    [Fact]
    public void 够两次_留在屏上可以再升_等级以下也可以()
    {
        // Pays for two rank-ups exactly. Level 4 is below the cap of 10, which shows that the cap
        // need not be reached first; two rank-ups lift it to 30.
        using var t = 开(6, 6, 6, 20, 20, 20, 另外: p => p.当前等级 = 4);
        升阶 screen = t.Open<升阶>(10);

        Assert.True(t.按(screen, "升阶按钮"));
        Assert.True(t.CanPress(screen, "升阶按钮"));
        Assert.True(t.按(screen, "升阶按钮"));

        Assert.Equal((2, 4, 30), (t.玩家.当前阶级, t.玩家.当前等级, t.玩家.最大等级));
        Assert.False(t.CanPress(screen, "升阶按钮"));
    }

    [Fact]
    public void 不够时_按钮被直接调用也什么都不变()
    {
        using var t = 开(烤肠: 2);
        升阶 screen = t.Open<升阶>(10);

        // Goes round the disabled button straight to the handler, so the handler has to check the
        // resources itself.
        screen.按钮点击("升阶按钮");

        Assert.Equal((0, 2, 10), (t.玩家.当前阶级, t.玩家.烤肠, t.玩家.红宝石));
    }

    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void 关闭_总是解除暂停(bool affordable)
    {
        using var t = 开(烤肠: affordable ? 3 : 0);
        升阶 screen = t.Open<升阶>(10);

        Assert.True(t.按(screen, "关闭"));
        t.引擎.步进();

        Assert.True(已关(screen));
        Assert.False(t.状态.游戏暂停);
        Assert.Equal(0, t.玩家.当前阶级);
    }

    [Fact]
    public void 自动模式够资源_只升一次_约一秒后关闭并继续爬塔()
    {
        // Enough for three rank-ups, so stopping after one is the screen's choice: 9 - 3 = 6
        // sausages and 30 - 10 = 20 red gems remain at the end.
        using var t = 开(9, 9, 9, 30, 30, 30, 自动: true);
        升阶 screen = t.Open<升阶>(10);
        Assert.True(t.状态.游戏暂停);

        // The rank-up falls between 0.45 s and 0.55 s and the screen is closed by 1.1 s. The
        // checks keep a few frames away from the half second, so rounding in the summed frame
        // times cannot tip them.
        t.引擎.步进(27, 帧);
        Assert.Equal(0, t.玩家.当前阶级);
        t.引擎.步进(6, 帧);
        Assert.Equal(1, t.玩家.当前阶级);
        Assert.False(已关(screen));
        Assert.True(t.状态.游戏暂停);

        t.引擎.步进(33, 帧);

        Assert.True(已关(screen));
        Assert.False(t.状态.游戏暂停);
        Assert.Equal(1, t.玩家.当前阶级);
        Assert.Equal((6, 20), (t.玩家.烤肠, t.玩家.红宝石));
    }

    [Fact]
    public void 自动模式不够资源_半秒后原样关闭并继续爬塔()
    {
        using var t = 开(烤肠: 0, 自动: true);
        升阶 screen = t.Open<升阶>(10);

        // Without the resources there is no rank-up to wait for, so 0.55 s is already enough for
        // the screen to close.
        t.引擎.步进(33, 帧);

        Assert.True(已关(screen));
        Assert.False(t.状态.游戏暂停);
        Assert.Equal((0, 0, 10), (t.玩家.当前阶级, t.玩家.烤肠, t.玩家.红宝石));
    }

    [Fact]
    public void 升阶不存档()
    {
        using var t = 开();
        升阶 screen = t.Open<升阶>(10);

        t.按(screen, "升阶按钮");
        t.按(screen, "关闭");

        // Neither the rank-up nor the closing saves the game, so the new rank is only in memory at
        // this point.
        Assert.Equal(0, t.存档次数);
    }

    private static bool 已关(面板 screen) => 画面测试.已关闭(screen);
}
