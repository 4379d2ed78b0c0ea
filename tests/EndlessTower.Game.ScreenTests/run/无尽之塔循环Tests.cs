
namespace EndlessTower.Game.ScreenTests.Run;

[Collection(GameStateCollection.Name)]
public sealed class 无尽之塔循环Tests
{
    [Fact]
    public void 开局_手动模式在第一层_标志与按钮就位()
    {
        using var t = new 塔测试(p => p.自动 = true);

        Assert.True(t.状态.开始爬塔);
        Assert.False(t.状态.存在商人 || t.状态.战斗准备 || t.状态.游戏暂停 || t.状态.战斗开始);
        Assert.False(t.玩家.自动);
        Assert.False(t.显示中("自动按钮开启"));
        Assert.Equal("第1层　空", t.Text("层数"));
        Assert.Equal("", t.Text("层数说明"));
        Assert.Empty(t.奖励条目());
        Assert.True(t.CanPress("上"));
        Assert.False(t.CanPress("下"));
        Assert.Equal(1, t.玩家.当前等级);
        // Standing on the highest floor reached generates five more, the first entry included.
        Assert.Equal(11, t.爬塔.塔层数量);
    }

    [Fact]
    public void 每帧16毫秒时_生命流失隔帧一次_每秒约回24能量()
    {
        using var t = new 塔测试();
        t.塔.毫秒倒计时 = 0.001f;
        t.玩家.能量值 = 50;

        var seen = new List<float>();
        for (int i = 0; i < 4; i++)
        {
            t.步进(1, 0.016f);
            seen.Add(t.玩家.能量值);
        }

        Assert.Equal(new[] { 50f, 50.8f, 50.8f, 51.6f }, seen.Select(v => MathF.Round(v, 3)));

        t.玩家.能量值 = 0;
        t.步进(60, 0.016f);
        Assert.Equal(24f, t.玩家.能量值, 0.01f);
    }

    // Regeneration comes before the loss: at full life it is clamped away first, so the loss shows.
    // The other order would leave a full player full, which is what the last row catches.
    [Theory]
    [InlineData(false, false, 500f, 0f, 499.9f)]
    [InlineData(true, false, 500f, 0f, 495f)]
    [InlineData(true, true, 500f, 0f, 500f)]
    [InlineData(false, true, 500f, 0f, 500f)]
    [InlineData(false, false, 500f, 2f, 501.9f)]
    [InlineData(true, false, 1000f, 2f, 995f)]
    public void 一次流失_先回血再流失_流血时快五十倍_止血时为零(bool bleeding, bool staunched, float life, float regeneration, float expected)
    {
        using var t = new 塔测试(p =>
        {
            p.属性加成["最大生命值"] = 9;
            p.生命恢复 = regeneration;
        });
        Assert.Equal(1000, t.玩家.最大生命);
        t.玩家.生命值 = life;
        t.玩家.流血 = bleeding;
        t.玩家.流血倒计时 = 30;
        t.玩家.止血 = staunched;
        t.玩家.止血倒计时 = 30;
        t.塔.毫秒倒计时 = 0;

        t.步进(1, 0.001f);

        Assert.Equal(expected, t.玩家.生命值, 0.001f);
    }

    [Fact]
    public void 流血按帧时间倒数_到零时结束并收起红点()
    {
        using var t = new 塔测试();
        t.玩家.流血 = true;
        t.玩家.流血倒计时 = 0.05f;
        Assert.True(t.显示中("蛋糕红点"));

        t.步进(2, 0.02f);
        Assert.True(t.玩家.流血);
        t.步进(1, 0.02f);

        Assert.False(t.玩家.流血);
        Assert.False(t.显示中("蛋糕红点"));
        Assert.False(t.显示中("牛奶红点"));
    }

    // The bleeding line sits in the status area, so it shows on the empty floor, the merchant, the
    // discovered enemy and the fight alike, in whole seconds rounded up.
    [Fact]
    public void 流血时状态区有一行红字倒数整秒_每种层都看得到_止血后消失()
    {
        using var t = new 塔测试(p => p.属性加成["最大生命值"] = 99);
        t.放置(2, new 商人());
        t.放置敌人(3, 生命: 100000, attack: 0, 破盾: 0);
        Assert.False(t.显示中("流血状态"));
        t.玩家.流血 = true;
        t.玩家.流血倒计时 = 29.15f;

        var seen = new List<string>();
        void Look()
        {
            t.步进(1, 0.1f);
            Assert.True(t.显示中("流血状态"), "no bleeding line on " + t.当前视图());
            seen.Add(t.当前视图() + " " + t.Text("流血状态"));
        }

        Look();
        t.点("上");
        Look();
        t.点("上");
        Look();
        t.点("进攻");
        Look();

        Assert.Equal(new[] { "开始爬塔 流血 30s", "药水商人 流血 29s", "发现敌人 流血 29s", "进攻敌人 流血 29s" }, seen);
        t.玩家.流血倒计时 = 0.05f;
        t.步进(1, 0.1f);
        Assert.False(t.显示中("流血状态"));
    }

    [Fact]
    public void 止血每秒减一_在商人层停住_流血照样倒数()
    {
        using var t = new 塔测试(p => p.牛奶 = 2);
        t.放置(2, new 商人());
        t.点("牛奶");
        t.点("牛奶");
        Assert.Equal(60f, t.玩家.止血倒计时);

        t.一秒();
        Assert.Equal(59f, t.玩家.止血倒计时);

        t.点("上");
        Assert.True(t.状态.存在商人);
        t.玩家.流血 = true;
        t.玩家.流血倒计时 = 10;
        t.塔.倒计时 = 0;
        t.步进(120, 塔测试.帧);

        Assert.Equal(59f, t.玩家.止血倒计时);
        Assert.Equal(8f, t.玩家.流血倒计时, 0.01f);
    }

    [Fact]
    public void 止血倒计时到零时解除()
    {
        using var t = new 塔测试();
        t.玩家.止血 = true;
        t.玩家.止血倒计时 = 2;

        t.一秒();
        Assert.True(t.玩家.止血);
        t.一秒();

        Assert.False(t.玩家.止血);
    }

    [Fact]
    public void 暂停时_流失流血和所有倒计时都不走()
    {
        using var t = new 塔测试();
        t.玩家.流血 = true;
        t.玩家.流血倒计时 = 20;
        t.玩家.生命值 = 80;
        t.状态.游戏暂停 = true;
        float climb = t.塔.倒计时;

        t.步进(120, 塔测试.帧);

        Assert.Equal(80f, t.玩家.生命值);
        Assert.Equal(20f, t.玩家.流血倒计时);
        Assert.Equal(climb, t.塔.倒计时);
    }

    [Fact]
    public void 暂停不拦已排好的进攻_但敌人在暂停中不行动()
    {
        using var t = new 塔测试();
        var d = t.放置敌人(2);
        t.点("自动按钮关闭");

        for (int i = 0; i < 60 && t.爬塔.所在层数 < 2; i++)
        {
            t.步进();
        }

        Assert.True(t.状态.战斗准备);
        t.状态.游戏暂停 = true;
        t.步进(36, 塔测试.帧);

        Assert.True(t.状态.战斗开始);
        Assert.False(t.状态.战斗准备);
        Assert.Equal("进攻敌人", t.当前视图());
        Assert.Same(d, t.塔.敌人);
        Assert.Equal(1f, d.行动倒计时);
    }

    // The drain kills in the middle of a frame. Everything after it in that frame must stand still:
    // an auto-climb onto a guard floor would hand out a fresh revive, and the one-second tick would
    // run down potions of a dead player.
    [Fact]
    public void 流失致死的那一帧_不再爬塔_一秒计时不走()
    {
        using var t = new 塔测试();
        t.放置敌人(2);
        var potion = new 力量药水();
        t.玩家.药水状态字典[potion.名字!] = potion;
        t.一秒();
        t.玩家.自动 = true;
        t.玩家.生命值 = 0.005f;
        t.塔.毫秒倒计时 = 0;
        t.塔.倒计时 = 0;
        t.塔.自动爬塔倒计时 = 0;
        float left = potion.倒计时;

        t.步进(1, 塔测试.帧);

        Assert.True(t.状态.游戏暂停);
        Assert.Equal(1, t.爬塔.所在层数);
        Assert.False(t.状态.战斗准备);
        Assert.Equal(left, potion.倒计时);
    }

    // A revive always resumes "the fight". After a death by the drain on a floor without a fight,
    // no stale enemy may act: the flag is dropped and the player climbs on, restored.
    [Fact]
    public void 流失致死后复活_上一个敌人不再行动_玩家照常爬塔()
    {
        using var t = new 塔测试(p => p.属性加成["攻击力"] = 9);
        var old = t.放置敌人(2, 生命: 30);
        t.放置(3, new 空层());
        t.点("上");
        t.点("进攻");
        t.点("攻击");
        Assert.True(t.爬塔.塔层字典[2].已被击败);
        t.点("上");

        t.玩家.生命值 = 0.005f;
        t.塔.毫秒倒计时 = 0;
        t.步进(1, 塔测试.帧);
        Assert.True(t.状态.游戏暂停);
        Assert.True(t.打开过("UI/面板/游戏结束"));

        Revive(t);
        float countdown = old.行动倒计时;
        t.步进(120, 塔测试.帧);

        Assert.False(t.状态.战斗开始);
        Assert.Equal(countdown, old.行动倒计时);
        Assert.Equal(t.玩家.最大护盾, t.玩家.护盾值);
        Assert.True(t.玩家.生命值 > 0.99f * t.玩家.最大生命);
        Assert.True(t.CanPress("上"));
        Assert.Equal("开始爬塔", t.当前视图());
        Assert.Empty(t.异常());
    }

    [Fact]
    public void 战斗中倒下后复活_同一场战斗继续()
    {
        using var t = new 塔测试();
        var d = t.放置敌人(2, 生命: 500, attack: 50);
        t.点("上");
        t.点("进攻");
        t.玩家.护盾值 = 0;
        t.玩家.生命值 = 10;
        d.行动 = "攻击";
        d.行动倒计时 = 0;
        t.步进();
        Assert.True(t.状态.游戏暂停);

        Revive(t);
        t.步进(10, 塔测试.帧);

        Assert.True(t.状态.战斗开始);
        Assert.Equal("进攻敌人", t.当前视图());
        Assert.True(d.行动倒计时 < 1f);
    }

    [Fact]
    public void 重置爬塔_满状态一级回到第一层_药水继续生效()
    {
        using var t = new 塔测试();
        var potion = new 力量药水();
        t.玩家.药水状态字典[potion.名字!] = potion;
        t.一秒();
        t.玩家.当前等级 = 5;
        t.玩家.生命值 = 3;
        t.放置(2, new 空层());
        t.点("上");

        事件.单例.触发事件("重置爬塔");

        Assert.Equal(1, t.玩家.当前等级);
        Assert.Equal(t.玩家.最大生命, t.玩家.生命值);
        Assert.Equal(1, t.爬塔.所在层数);
        Assert.Equal("第1层　空", t.Text("层数"));
        Assert.Single(t.药水条目());
        Assert.True(t.玩家.药水状态字典.ContainsKey("力量药水"));
    }

    // A run begun from the hub after a bleeding death cleared the bleeding only after floor 1 was
    // shown, so floor 1 kept the bleeding hint with a countdown that no longer ran.
    [Fact]
    public void 流血死后从存档开局_第一层没有流血提示_也不流血()
    {
        using var t = new 塔测试(p =>
        {
            p.流血 = true;
            p.流血倒计时 = 18;
            p.止血 = true;
        });

        Assert.False(t.玩家.流血);
        Assert.False(t.玩家.止血);
        Assert.DoesNotContain("流血", t.Text("层数说明"));
        Assert.False(t.显示中("蛋糕红点"));
    }

    [Fact]
    public void 关闭后退订全部事件_之后的写入不再碰到已销毁的屏幕()
    {
        using var t = new 塔测试();
        事件.单例.触发事件("销毁");
        t.步进();

        t.玩家.生命值 = 50;
        t.玩家.当前等级 = 3;
        事件.单例.触发事件<int>("战斗结束", 1);

        Assert.False(t.状态.游戏暂停);
        Assert.Empty(t.异常());
    }

    // The drain tick writes life and energy and so refreshes their texts on every second frame,
    // and the action countdown is rewritten on every frame of a fight: when what they show is what
    // they already showed, such a frame must not allocate.
    [Fact]
    public void 战斗中文本没有变化的一帧不分配内存()
    {
        using var t = new 塔测试(p => p.属性加成["生命恢复"] = 1000);
        foreach (var kind in new[] { "力量药水", "破盾药水", "防御药水", "狂暴药水" })
        {
            var potion = 方法.创建类<药水>(kind);
            t.玩家.药水状态字典[kind] = potion;
            t.塔.创建药水状态对象(potion);
        }

        t.放置敌人(2, 生命: 1_000_000, attack: 1, 破盾: 1);
        t.点("上");
        t.点("进攻");
        t.步进(120);
        Assert.True(t.状态.战斗开始);

        for (int i = 0; i < 10; i++)
        {
            t.塔.毫秒倒计时 = 0;
            t.塔.FrameUpdate(0f);
        }

        long before = GC.GetAllocatedBytesForCurrentThread();
        for (int i = 0; i < 100; i++)
        {
            t.塔.毫秒倒计时 = 0;
            t.塔.FrameUpdate(0f);
        }

        Assert.Equal(0, GC.GetAllocatedBytesForCurrentThread() - before);
    }

    // What the game-over screen's "复活" does on success.
    private static void Revive(塔测试 t)
    {
        var p = t.玩家;
        t.状态.复活次数 -= 1;
        p.生命值 = p.最大生命;
        p.能量值 = p.最大能量;
        p.护盾值 = p.最大护盾;
        p.自动 = false;
        事件.单例.触发事件("自动按钮");
        t.状态.游戏暂停 = false;
        t.状态.战斗开始 = true;
    }
}
