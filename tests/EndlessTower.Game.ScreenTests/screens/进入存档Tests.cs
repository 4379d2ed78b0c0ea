/*
 * Covers the hub, the screen a save slot opens into. On opening it writes the player's figures as
 * they came in, then resets the player to level 1 with full values and saves; from there its
 * buttons start a climb, leave the slot or open further panels. 开 places the player in slot 1 and
 * opens the hub over the shipped layout, and texts are then read by element name. The test of the
 * panels above the hub uses 画面测试 instead, which can look inside one given screen and count saves.
 */
using EndlessTower.Engine.Platform;
using EndlessTower.Game.ScreenTests.UI;

namespace EndlessTower.Game.ScreenTests.Screens;

[Collection(GameStateCollection.Name)]
public sealed class 进入存档Tests
{
    private static 测试引擎 开(玩家 player, out 进入存档 hub)
    {
        测试引擎 t = new(测试引擎.仓库资源);
        // The current index and the filled slot have to agree and be set before the hub opens,
        // since it takes its player from there.
        资源.单例.存档数据 = new 游戏存档数据 { 当前存档索引 = 1 };
        资源.单例.存档数据.存档数组[1] = player;
        音效.单例.初始化();
        t.建画布();
        hub = t.Open<进入存档>(1);
        return t;
    }

    // A player at the end of a run: level 15, hurt, with bonuses and records.
    private static 玩家 跑完一局的玩家()
    {
        玩家 p = new();
        p.当前阶级 = 1;
        p.当前等级 = 15;
        p.烤肠 = 3;
        p.蛋糕 = 4;
        p.牛奶 = 5;
        p.元魂.元魂 = 250;
        // Exactly between two shown values: 12.25 has to appear as 12.3, and the 0.125 of 暴击率
        // below as 13%. Rounding to the even digit would give 12.2 and 12%.
        p.生命值 = 12.25f;
        p.护盾值 = 7;
        p.能量值 = 33.3f;
        p.行动力 = 42;
        p.最高等级记录 = 15;
        p.最高爬塔记录 = 61;
        p.属性加成["暴击率"] = 0.125f;
        p.属性加成["生命窃取"] = 0.3f;
        return p;
    }

    public static TheoryData<string, string> 文本表 => new()
    {
        { "行动力文本", "行动力:42/100" },
        { "剩余行动力", "42/100" },
        { "烤肠", "3" },
        { "蛋糕", "4" },
        { "牛奶", "5" },
        { "元魂", "250" },
        { "生命值", "12.3" },
        { "护盾值", "7" },
        { "能量值", "33.3" },
        { "暴击率", "13%" },
        { "暴击伤害", "50%" },
        { "生命恢复", "0%" },
        { "能量恢复", "80%" },
        { "运气", "0" },
        { "最高等级", "15级" },
        { "最高塔层", "61层" },
    };

    [Theory]
    [MemberData(nameof(文本表))]
    public void 打开时_文本显示进来时的玩家状态(string element, string expected)
    {
        using 测试引擎 t = 开(跑完一局的玩家(), out _);

        Assert.Equal(expected, t.Engine.TextOf(element));
    }

    // Derived statistics are the rules' business; the hub must show them as they stood before its reset.
    [Fact]
    public void 打开时_派生属性和生命窃取按规则的值显示()
    {
        // The expected texts are worked out before the hub opens, because opening resets this same
        // player to level 1.
        玩家 player = 跑完一局的玩家();
        System.Globalization.CultureInfo inv = System.Globalization.CultureInfo.InvariantCulture;
        (string, string)[] expected =
        [
            ("攻击力", player.攻击力.ToString(inv)),
            ("破盾力", player.破盾力.ToString(inv)),
            ("防御力", player.防御力.ToString(inv)),
            ("生命窃取", player.生命窃取.ToString("0%", inv)),
        ];
        // Control value: if the reset came before the text, the hub would show this number and the
        // check below would fail.
        int attackAtLevelOne = new 玩家().攻击力;

        using 测试引擎 t = 开(player, out _);

        Assert.All(expected, e => Assert.Equal(e.Item2, t.Engine.TextOf(e.Item1)));
        Assert.NotEqual(attackAtLevelOne.ToString(inv), t.Engine.TextOf("攻击力"));
        Assert.EndsWith("%", t.Engine.TextOf("生命窃取"));
    }

    [Fact]
    public void 打开时_玩家重置到1级满状态_并存档()
    {
        玩家 player = 跑完一局的玩家();
        using 测试引擎 t = 开(player, out _);

        Assert.Equal(1, player.当前等级);
        Assert.Equal(player.最大生命, player.生命值);
        Assert.Equal(player.最大能量, player.能量值);
        Assert.Equal(player.最大护盾, player.护盾值);
        Assert.True(File.Exists(Path.Combine(t.DataFolder, "正式存档.bin")));
        Assert.True(File.Exists(Path.Combine(t.DataFolder, "临时存档.bin")));
    }

    [Fact]
    public void 每次打开都存档()
    {
        using 测试引擎 t = 开(new 玩家(), out 进入存档 hub);
        // A line in the log stands for one save. The count is taken before the second opening, so
        // the pair 1 and 2 shows one save per opening.
        int saves = t.日志().Count(m => m == "保存临时存档成功");

        hub.销毁();
        t.Open<进入存档>(1);

        Assert.Equal(1, saves);
        Assert.Equal(2, t.日志().Count(m => m == "保存临时存档成功"));
    }

    [Theory]
    [InlineData(8, 0, true)]
    [InlineData(9, 1, true)]
    [InlineData(7, 7, false)]
    [InlineData(0, 0, false)]
    public void 开始爬塔_八点以上扣八点进塔并关闭主页_不足时打开行动力界面(int points, int left, bool climbs)
    {
        玩家 player = new();
        using 测试引擎 t = 开(player, out 进入存档 hub);
        // Set after opening: the hub has to judge the points held when the button is pressed. 8
        // leaves 0 and 9 leaves 1, while 7 is not enough and stays 7.
        player.行动力 = points;
        player.本局击败敌人 = 6;
        player.全部击败敌人 = 9;

        Assert.True(t.Engine.Click("开始爬塔"));
        t.步进(3);

        Assert.Equal(left, player.行动力);
        Assert.Equal(climbs, hub.Node.IsDestroyed);
        Assert.Equal(climbs ? 0 : 6, player.本局击败敌人);
        Assert.Equal(9, player.全部击败敌人);
        // The panel that opened is recognised by its resource in the cache; the other one must not
        // have been loaded.
        string requested = climbs ? "UI/面板/无尽之塔" : "UI/面板/恢复行动力面板";
        string other = climbs ? "UI/面板/恢复行动力面板" : "UI/面板/无尽之塔";
        Assert.True(加载.单例.IsCached(requested));
        Assert.False(加载.单例.IsCached(other));
    }

    [Fact]
    public void 退出存档_回到选择界面_显示新玩家的纪录()
    {
        using 测试引擎 t = 开(new 玩家(), out 进入存档 hub);

        Assert.True(t.Engine.Click("退出存档"));
        t.步进(3);

        Assert.True(hub.Node.IsDestroyed);
        Assert.Equal("<等级纪录：0><层数纪录：0>", t.Engine.TextOf("存档1"));
    }

    // The screens the hub opens change the player under it; when one closes, the hub shows the player
    // of that moment: resources and statistics again, the records not, and no second reset or save.
    [Theory]
    [InlineData("属性升级", "返回")]
    [InlineData("行动力", "关闭")]
    [InlineData("设置", "关闭")]
    [InlineData("开发者", "关闭")]
    public void 子画面关上后_主页重写行动力与属性_不重写记录_不重置不存档(string opens, string closes)
    {
        using var t = new 画面测试(p =>
        {
            p.元魂.元魂 = 4700;
            p.行动力 = 42;
            p.最高等级记录 = 15;
        });
        进入存档 hub = t.Open<进入存档>(1);
        Assert.Equal("4700", t.Text(hub, "元魂"));
        Assert.True(t.按(hub, opens));
        t.引擎.步进(3);
        // The filter passes over any other open panel, and Single fails unless exactly one of
        // these four has opened.
        面板 screen = t.OpenOfType<面板>().Single(p => p is 属性升级 or 恢复行动力 or 设置 or 开发者);
        int saves = t.存档次数;

        // What the screen above might have changed, and what the hub must leave as it showed it.
        t.玩家.元魂.元魂 = 100;
        t.玩家.元魂.属性["攻击力"].等级 = 46;
        t.玩家.行动力 = 100;
        t.玩家.生命值 = 5;
        t.玩家.最高等级记录 = 99;
        // With the panel still open a frame must not refresh the hub; 4700 stays until the panel
        // closes.
        t.引擎.步进();
        Assert.Equal("4700", t.Text(hub, "元魂"));

        Assert.True(t.按(screen, closes));
        t.引擎.步进(2);

        Assert.True(画面测试.已关闭(screen));
        Assert.Equal("100", t.Text(hub, "元魂"));
        Assert.Equal(t.玩家.攻击力.ToString(System.Globalization.CultureInfo.InvariantCulture), t.Text(hub, "攻击力"));
        Assert.Equal(("行动力:100/100", "100/100"), (t.Text(hub, "行动力文本"), t.Text(hub, "剩余行动力")));
        // A second reset would have refilled the life to its maximum.
        Assert.Equal("5.0", t.Text(hub, "生命值"));
        Assert.Equal("15级", t.Text(hub, "最高等级"));
        Assert.Equal(saves, t.存档次数);
    }

    [Theory]
    [InlineData("https://example.org/群", true)]
    [InlineData("http://127.0.0.1/join", true)]
    [InlineData("file:///etc/passwd", false)]
    [InlineData("javascript:alert(1)", false)]
    [InlineData("", false)]
    public void 一键入群_只打开网页地址(string link, bool opens)
    {
        玩家 player = new();
        using 测试引擎 t = 开(player, out _);
        string file = Path.Combine(t.DataFolder, "settings.json");
        File.WriteAllText(file, $$"""{ "playerGroupLink": "{{link}}" }""");
        BuildSettings.Read(file, t.Engine.Log);
        List<string> launched = new();
        // Stands in for the real start of a browser and only notes the address. The launcher is
        // static, so the finally block puts the usual one back for the tests that follow.
        Browser.Launcher = info => launched.Add(string.Join(" ", info.ArgumentList));
        try
        {
            Assert.True(t.Engine.Click("一键入群"));
        }
        finally
        {
            Browser.ResetLauncher();
        }

        Assert.Equal(opens ? 1 : 0, launched.Count);
    }
}
