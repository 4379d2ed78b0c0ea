/*
 * Exercises the controls and status texts of the tower screen: item and view buttons, the auto and
 * merchant-skip switches, level-up, the bars and the keyboard shortcuts. Each test builds its own
 * 塔测试, whose optional callback sets up the player before the run starts, then changes state,
 * presses elements with 点 or sends keys, and checks the player, the floor or the element texts. 点
 * returns false and Press returns null when nothing took the press. Tests that look for an opened
 * panel run a few frames with 步进 first.
 */
using EndlessTower.Engine.Input;
using EndlessTower.Engine.Scene;
using EndlessTower.Engine.UI;

namespace EndlessTower.Game.ScreenTests.Run;

/// <summary>
/// The screen works on shared singletons such as Game.UI.单例, and xunit does not run tests of one
/// collection in parallel.
/// </summary>
[Collection(GameStateCollection.Name)]
public sealed class 无尽之塔命令Tests
{
    [Fact]
    public void 烤肠回三成最大生命_没有烤肠时打开烤肠不足且不变()
    {
        using var t = new 塔测试(p =>
        {
            // The bonus is a multiple of the base: 100 × (1 + 4) = 500.
            p.属性加成["最大生命值"] = 4;
            p.烤肠 = 1;
        });
        Assert.Equal(500, t.玩家.最大生命);
        t.玩家.生命值 = 100;

        t.点("烤肠");
        // Three tenths of the cap of 500 is 150, added to the 100 left.
        Assert.Equal(250f, t.玩家.生命值);
        Assert.Equal(0, t.玩家.烤肠);
        Assert.Equal("0", t.Text("烤肠"));

        t.点("烤肠");
        Assert.Equal(250f, t.玩家.生命值);
        t.步进(3);
        Assert.Equal(0, t.玩家.烤肠);
        Assert.True(t.打开过("UI/面板/烤肠不足"));
    }

    [Fact]
    public void 蛋糕回半管能量_流血时治好并收起红点_不流血时红点照旧()
    {
        using var t = new 塔测试(p => p.蛋糕 = 2);
        t.玩家.能量值 = 10;
        t.玩家.流血 = true;
        t.玩家.流血倒计时 = 20;

        t.点("蛋糕");
        // Half of the full 100 is 50, added to the 10 left.
        Assert.Equal(60f, t.玩家.能量值, 0.01f);
        Assert.False(t.玩家.流血);
        Assert.False(t.显示中("蛋糕红点") || t.显示中("牛奶红点"));

        // The bleeding is already cured, so the second cake has nothing to cure and must leave
        // this dot, raised by hand, alone.
        t.塔.红点提示(true);
        t.点("蛋糕");
        Assert.True(t.显示中("蛋糕红点"));
    }

    [Theory]
    [InlineData(3, 30)]
    [InlineData(1, 10)]
    public void 牛奶加一成升级经验_向上取整_两次共六十秒止血(int level, int gained)
    {
        using var t = new 塔测试(p => p.牛奶 = 2);
        t.玩家.当前等级 = level;

        t.点("牛奶");
        Assert.Equal(gained, t.玩家.当前经验);
        Assert.True(t.玩家.止血);
        Assert.Equal(30f, t.玩家.止血倒计时);

        t.点("牛奶");
        // A second milk adds its 30 seconds to the running count instead of restarting it at 30.
        Assert.Equal(60f, t.玩家.止血倒计时);
    }

    [Fact]
    public void 牛奶经验不是十的倍数时向上取整()
    {
        using var t = new 塔测试(p => p.牛奶 = 1);
        t.玩家.升级经验 = 305;

        t.点("牛奶");

        // A tenth of 305 is 30.5, which rounds up to 31.
        Assert.Equal(31, t.玩家.当前经验);
    }

    [Fact]
    public void 升到等级上限_打开升阶并亮起升阶红点()
    {
        using var t = new 塔测试();
        t.玩家.当前等级 = 9;
        t.玩家.当前经验 = 850;

        // Going from 850 to 950 experience is enough to leave level 9. Level 10 is the cap, so
        // reaching it also opens the 升阶 panel.
        t.玩家.当前经验 = 950;
        t.步进(3);

        Assert.Equal(10, t.玩家.当前等级);
        Assert.Equal("等级：10/10", t.Text("等级"));
        Assert.True(t.显示中("升阶红点"));
        Assert.True(t.打开过("UI/面板/升阶"));
    }

    [Theory]
    [InlineData("菜单", "UI/面板/菜单")]
    [InlineData("升阶", "UI/面板/升阶")]
    [InlineData("属性说明", "UI/面板/属性说明")]
    public void 打开其他界面的按钮(string button, string layout)
    {
        using var t = new 塔测试();

        Assert.True(t.点(button));
        t.步进(3);

        Assert.True(t.打开过(layout));
    }

    [Fact]
    public void 自动与跳过商人开关_开的按钮盖在关的上面()
    {
        using var t = new 塔测试();
        Assert.False(t.显示中("跳过NPC关闭"));
        Assert.False(t.显示中("跳过NPC开启"));

        Assert.True(t.点("自动按钮关闭"));
        Assert.True(t.玩家.自动);
        Assert.True(t.显示中("自动按钮开启") && t.显示中("跳过NPC关闭"));
        // The 开启 button now covers this one, so the press is refused and auto stays on.
        Assert.False(t.点("自动按钮关闭"));

        Assert.True(t.点("跳过NPC关闭"));
        Assert.True(t.玩家.跳过npc);
        Assert.True(t.显示中("跳过NPC开启"));

        // Turning auto off hides 跳过NPC关闭 but leaves 跳过NPC开启 showing, so the two are not hidden as
        // a pair.
        Assert.True(t.点("自动按钮开启"));
        Assert.False(t.玩家.自动);
        Assert.False(t.显示中("跳过NPC关闭"));
        Assert.True(t.显示中("跳过NPC开启"));
    }

    [Fact]
    public void 上一局开着跳过商人_进塔时开关显示为关()
    {
        using var t = new 塔测试(p => p.跳过npc = true);

        // The callback's true is overwritten when the run starts; a kept value would make the
        // climb pass merchants without the player asking for it in this run.
        Assert.False(t.玩家.跳过npc);
        Assert.False(t.显示中("跳过NPC开启"));
    }

    /// <summary>
    /// Rows hold an element name, a change to a fresh player and the expected text. The life and
    /// energy bar texts show one decimal and stay within the bar, so 87.46 reads 87.5 and -5 reads
    /// 0.0, while the bare values keep their own digits. A shield of 250 reads as the cap of 100.
    /// </summary>
    public static TheoryData<string, Action<玩家>, string> 状态文本表 => new()
    {
        { "生命文本", p => p.生命值 = 87.46f, "生命：87.5/100" },
        { "生命值", p => p.生命值 = 87.46f, "87.46" },
        { "生命文本", p => p.生命值 = -5, "生命：0.0/100" },
        { "护盾文本", p => p.护盾值 = 250, "护盾：100/100" },
        { "护盾值", p => p.护盾值 = 42, "42" },
        { "能量文本", p => p.能量值 = 99.2f, "能量：99.2/100" },
        { "能量值", p => p.能量值 = 12.5f, "12.5" },

        // Energy left after paying 12 for an attack: the general form keeps seven significant digits.
        { "能量文本", p => p.能量值 = 39.6f - 12f, "能量：27.6/100" },
        { "能量值", p => p.能量值 = 39.6f - 12f, "27.6" },
        { "生命值", p => p.生命值 = 100f / 3f, "33.33333" },
        { "等级", p => p.当前等级 = 3, "等级：3/10" },
        { "经验文本", p => p.当前经验 = 40, "经验：40/100" },
        { "暴击率", p => p.属性加成["暴击率"] = 0.25f, "25%" },
        { "暴击伤害", p => p.属性加成["暴击伤害"] = 0.1f, "60%" },
        { "能量恢复", p => { }, "80%" },
        { "生命恢复", p => p.属性加成["生命恢复"] = 0.6f, "60%" },
        { "生命窃取", p => p.属性加成["生命窃取"] = 1f, "100%" },
        { "生命窃取", p => p.属性加成["生命窃取"] = 0.3f, "30%" },
        { "攻击力", p => p.属性加成["攻击力"] = 0.5f, "30" },
        { "运气", p => p.属性加成["运气"] = 3f, "3" },
        { "元魂", p => p.元魂.元魂 = 250, "250" },
        { "红宝石", p => p.红宝石 = 7, "7" },
        { "牛奶", p => p.牛奶 = 4, "4" },
    };

    [Theory]
    [MemberData(nameof(状态文本表))]
    public void 状态显示_已知玩家状态的文本(string element, Action<玩家> state, string expected)
    {
        using var t = new 塔测试();
        state(t.玩家);

        // Some rows write 属性加成 entries directly, so the test asks for the refresh itself and does
        // not rely on the write causing one.
        t.塔.更新文本();

        Assert.Equal(expected, t.Text(element));
    }

    [Fact]
    public void 生命条与经验条按比例填充()
    {
        using var t = new 塔测试();
        t.玩家.生命值 = 25;
        t.玩家.当前经验 = 50;

        // 25 of 100 life fills a quarter. No frame and no 更新文本 comes between the writes and this
        // check, so the writes themselves must move the bars.
        Assert.Equal(0.25f, t.塔.获取组件<Image>("生命")!.FillAmount);
        Assert.Equal(0.5f, t.塔.获取组件<Image>("经验")!.FillAmount);
    }

    // Attack and defence cost one action's energy and the sacrifice a tenth of the life cap; short of
    // that they would do nothing, so they look disabled and take no press until the energy or life is back.
    [Fact]
    public void 能量或生命不够时_攻击防御血祭变淡按不到()
    {
        using var t = new 塔测试();
        t.放置敌人(2, 生命: 1000);
        t.点("上");
        t.点("进攻");
        Assert.True(t.CanPress("攻击") && t.CanPress("防御") && t.CanPress("血祭"));

        t.玩家.能量值 = 11.5f;
        Assert.False(t.CanPress("攻击") || t.CanPress("防御"));
        Assert.False(t.点("攻击"));
        Assert.Equal(11.5f, t.玩家.能量值);

        t.玩家.能量值 = 12;
        Assert.True(t.CanPress("攻击") && t.CanPress("防御"));

        // The cap is 100 here, so 9.5 is too little while exactly 10 is enough. The boundary
        // counts as enough, as 12 does for energy above.
        t.玩家.生命值 = (0.1f * t.玩家.最大生命) - 0.5f;
        Assert.False(t.CanPress("血祭"));
        t.玩家.生命值 = 0.1f * t.玩家.最大生命;
        Assert.True(t.CanPress("血祭"));
    }

    [Theory]
    [InlineData(Key.A, "攻击")]
    [InlineData(Key.D, "防御")]
    [InlineData(Key.D1, "烤肠")]
    public void 快捷键_在战斗中按下能按到的按钮(Key key, string button)
    {
        using var t = new 塔测试(p => p.烤肠 = 5);
        t.放置敌人(2, 生命: 1000);
        t.点("上");
        t.点("进攻");

        // Press returns the name of the button it pressed, so this proves the key's mapping and
        // that the button could be pressed.
        Assert.Equal(button, t.塔.Press(key));
    }

    // Esc belongs to the screen in front; with nothing over the tower that is the tower's menu button.
    [Fact]
    public void Esc在战斗中打开菜单()
    {
        using var t = new 塔测试();
        t.放置敌人(2, 生命: 1000);
        t.点("上");
        t.点("进攻");

        // The tower has no shortcut of its own for Escape; the back key goes through the UI, which
        // picks the screen in front.
        Assert.Null(t.塔.Press(Key.Escape));
        Assert.Equal("菜单", Game.UI.单例.PressBackKey());
    }

    [Fact]
    public void 快捷键_按钮按不到时什么也不做()
    {
        using var t = new 塔测试();
        t.放置敌人(2, 生命: 1000);
        float energy = t.玩家.能量值;

        // No enemy yet: the fight view lies under the climbing view.
        Assert.Null(t.塔.Press(Key.A));
        Assert.Equal(energy, t.玩家.能量值);

        t.点("上");
        t.点("进攻");

        // During a fight "上" is disabled.
        Assert.Null(t.塔.Press(Key.W));
        Assert.Equal(2, t.爬塔.所在层数);
        Assert.Null(t.塔.Press(Key.S));
        Assert.Null(t.塔.Press(Key.E));
    }

    [Fact]
    public void 快捷键_被盖住的界面上什么也不做_通过引擎转来的按键生效()
    {
        using var t = new 塔测试();
        t.放置(2, new 空层());

        // Sent through the engine's input and not straight to 塔.Press, so a frame has to run
        // before the floor is checked.
        t.T.Engine.Input.KeyDown(Key.W);
        t.步进();
        Assert.Equal(2, t.爬塔.所在层数);

        // A full-screen overlay on the layer above, like the game-over screen.
        var cover = new Node("遮罩");
        var rect = cover.AddRect();
        // Anchors from zero to one stretch the node over its whole parent layer, and the Image
        // gives it a surface that covers the tower's buttons.
        rect.AnchorMin = System.Numerics.Vector2.Zero;
        rect.AnchorMax = System.Numerics.Vector2.One;
        cover.AddComponent<Image>();
        cover.SetParent(Game.UI.单例.图层[1]);
        t.步进();

        t.T.Engine.Input.KeyDown(Key.Escape);
        t.T.Engine.Input.KeyDown(Key.S);
        t.步进(3);

        Assert.Equal(2, t.爬塔.所在层数);
        Assert.False(t.打开过("UI/面板/菜单"));
    }

    [Fact]
    public void 快捷键_游戏结束界面盖着时Esc与攻击都不起作用()
    {
        using var t = new 塔测试();
        var d = t.放置敌人(2, 生命: 1000, attack: 500);
        t.点("上");
        t.点("进攻");
        // With no shield, one attack of 500 is far more than the player's 100 life, and a
        // countdown of 0 makes the enemy act on the next frame.
        t.玩家.护盾值 = 0;
        d.行动 = "攻击";
        d.行动倒计时 = 0;
        t.步进();
        // The game-over screen need not exist right after the fatal frame, so up to 100 more
        // frames run with 2 ms of real time between them. The assertion after the loop catches the
        // case where it never came.
        for (int i = 0; i < 100 && !t.T.Engine.Scene.Roots.Any(r => r.GetComponentsInChildren<游戏结束>().Count > 0); i++)
        {
            t.步进();
            Thread.Sleep(2);
        }

        t.步进();
        Assert.NotEmpty(t.T.Engine.Scene.Roots.SelectMany(r => r.GetComponentsInChildren<游戏结束>()));

        Assert.Null(Game.UI.单例.PressBackKey());
        Assert.Null(t.塔.Press(Key.A));
        // Untouched enemy life shows that the attack key had no effect behind the cover.
        Assert.Equal(1000f, d.当前生命);
    }

    [Fact]
    public void 快捷键_自动开关切换显示着的那一个()
    {
        using var t = new 塔测试();

        // One key serves both buttons: it presses whichever of the pair is in front, so the
        // returned name alternates.
        Assert.Equal("自动按钮关闭", t.塔.Press(Key.Q));
        Assert.True(t.玩家.自动);
        Assert.Equal("自动按钮开启", t.塔.Press(Key.Q));
        Assert.False(t.玩家.自动);
    }
}
