
/*
 * Plays single fights in the tower screen through its buttons and checks the numbers, texts and
 * events that come out. StartFight builds a 塔测试, puts an enemy on floor 2, goes up to it and opens
 * the fight, and most cases begin there. A case then either presses a fight button, or sets the
 * enemy's 行动 with 行动倒计时 at 0 and steps a frame so that the enemy acts. The expected numbers rest
 * on a player with an attack of 20, 100 life and 100 energy, and on 12 energy per attack or
 * defence.
 */
namespace EndlessTower.Game.ScreenTests.Run;

[Collection(GameStateCollection.Name)]
public sealed class 无尽之塔战斗Tests
{
    // Critical hits are rolled on every attack; a negative rate keeps the formulas plain.
    private static 塔测试 StartFight(out 敌人 d, Action<玩家>? 准备 = null, int 生命 = 30, int 护盾 = 0, int attack = 10, int 破盾 = 10, int defend = 10)
    {
        // 准备 runs after the default rate is set, so a case can override it, as the critical-hit
        // case does with 2.
        var t = new 塔测试(p =>
        {
            p.暴击率 = -1;
            准备?.Invoke(p);
        });
        d = t.放置敌人(2, 生命, 护盾, attack, 破盾, defend);
        t.点("上");
        // Asserted here so that a fight that never opened fails in the setup and not in a later,
        // misleading check.
        Assert.True(t.点("进攻"));
        return t;
    }

    // The countdown ends a frame below zero; that frame must not read "-0.0s".
    [Fact]
    public void 倒计时走过零的那一帧_写作0点0秒_不带负号()
    {
        using var t = StartFight(out var d, 生命: 50);
        d.行动倒计时 = 0.001f;

        t.步进();

        // Confirms the premise: without a countdown below zero the two text checks would prove
        // nothing about the sign.
        Assert.True(d.行动倒计时 < 0);
        Assert.Equal(d.行动 + "(0.0s)", t.Text("进攻_敌人行动"));
        Assert.Equal("0.0s", t.Text("进攻_敌人下次行动时间"));
    }

    [Fact]
    public void 进攻_切到战斗视图_写出敌人的数值与行动()
    {
        // Attack, shield break and defence all differ, so a label bound to the wrong value fails.
        using var t = StartFight(out var d, 生命: 50, 护盾: 12, attack: 31, 破盾: 32, defend: 33);

        Assert.True(t.状态.战斗开始);
        Assert.False(t.状态.战斗准备);
        Assert.Equal("进攻敌人", t.当前视图());
        Assert.Same(d, t.塔.敌人);
        Assert.Equal(("31", "32", "33"), (t.Text("进攻_敌人攻击"), t.Text("进攻_敌人破盾"), t.Text("进攻_敌人防御")));
        Assert.Equal("12", t.Text("进攻_敌人护盾"));
        Assert.Equal("50", t.Text("进攻_敌人生命"));
        Assert.Equal(d.行动 + "(1.0s)", t.Text("进攻_敌人行动"));
        Assert.Equal(d.行动, t.Text("进攻_敌人下次行动"));
        Assert.Equal("1.0s", t.Text("进攻_敌人下次行动时间"));
        Assert.Equal(("0!", "0!"), (t.Text("护盾伤害"), t.Text("血量伤害")));
    }

    [Fact]
    public void 打赢_事件依次传来_记胜场_付经验元魂与掉落_只付一次()
    {
        // A bonus of 9 gives 20 × (1 + 9) = 200 attack, more than the 30 life, so one press wins.
        using var t = StartFight(out var d, p => p.属性加成["攻击力"] = 9, 生命: 30);
        d.掉落经验 = 60;
        d.掉落元魂 = 8;
        int soul = t.玩家.元魂.元魂;
        // Attached only once the fight is open, which keeps the events of entering it out of the
        // expected list.
        var events = EventRecorder.Attach();

        Assert.True(t.点("攻击"));

        // The screen subscribed before the recorder, so what it pays inside its "战斗结束" handler is
        // recorded before the recorder's own copy of "战斗结束"; the life steal comes last.
        Assert.Equal(new[] { "能量", "经验", "蛋糕", "战斗结束:0", "生命" }, events.Events);
        Assert.False(t.状态.战斗开始);
        Assert.True(t.状态.开始爬塔);
        Assert.Equal(1, t.玩家.本局击败敌人);
        Assert.True(t.爬塔.塔层字典[2].已被击败);
        Assert.Equal("战斗胜利!", t.Text("层数说明"));
        Assert.Equal("开始爬塔", t.当前视图());
        Assert.Equal(new[] { "蛋糕+2" }, t.奖励条目());
        Assert.Equal((60, 2, soul + 8), (t.玩家.当前经验, t.玩家.蛋糕, t.玩家.元魂.元魂));
        Assert.True(t.CanPress("上") && t.CanPress("下"));

        // Floor 3 needs content so the player can go up and come back; entering the beaten floor 2
        // again must leave every amount as it was.
        t.放置(3, new 空层());
        t.点("上");
        t.点("下");
        t.步进();

        Assert.Equal("战斗胜利!", t.Text("层数说明"));
        Assert.Equal(new[] { "蛋糕+2" }, t.奖励条目());
        Assert.Equal((60, 2, soul + 8), (t.玩家.当前经验, t.玩家.蛋糕, t.玩家.元魂.元魂));
        Assert.Equal(1, t.玩家.本局击败敌人);
    }

    // The screen's current enemy is the last one fought; a guard floor further down shows its own drop.
    [Fact]
    public void 回到更早打赢的守卫层_显示那一层自己的掉落_不再发放()
    {
        using var t = StartFight(out _, p => p.属性加成["攻击力"] = 9, 生命: 30);
        t.点("攻击");
        // The second guard drops something else, so the texts show which floor's reward is on
        // screen.
        var upper = t.放置敌人(3, 生命: 30, 掉落: "红宝石", 数量: 1);
        t.点("上");
        t.点("进攻");
        t.点("攻击");
        Assert.Equal(new[] { "红宝石+1" }, t.奖励条目());
        Assert.Same(upper, t.塔.敌人);
        // The tuple holds copies of the numbers, taken after both wins, to compare with after the
        // way back down.
        var paid = (t.玩家.当前经验, t.玩家.蛋糕, t.玩家.红宝石, t.玩家.元魂.元魂);

        t.点("下");
        t.步进();

        Assert.Equal("战斗胜利!", t.Text("层数说明"));
        Assert.Equal(new[] { "蛋糕+2" }, t.奖励条目());
        Assert.Equal(paid, (t.玩家.当前经验, t.玩家.蛋糕, t.玩家.红宝石, t.玩家.元魂.元魂));
    }

    [Fact]
    public void 打输_暂停并打开游戏结束_上下按钮可用_之后敌人不再行动()
    {
        using var t = StartFight(out var d, attack: 50);
        // With no shield the attack of 50 reaches the 30 life in full and kills in one blow.
        t.玩家.护盾值 = 0;
        t.玩家.生命值 = 30;
        d.行动 = "攻击";
        d.行动倒计时 = 0;
        t.塔.毫秒倒计时 = 10;
        var events = EventRecorder.Attach();

        t.步进();

        Assert.Equal(new[] { "生命", "战斗结束:1" }, events.Events);
        Assert.True(t.状态.游戏暂停);
        Assert.False(t.状态.战斗开始);
        Assert.True(t.状态.开始爬塔);
        Assert.True(t.CanPress("上"));
        t.步进(3);
        Assert.True(t.打开过("UI/面板/游戏结束"));
        // Sixty more frames must leave this value exactly as it is, which shows that the pause
        // stops the enemy's clock.
        float countdown = d.行动倒计时;
        t.步进(60);
        Assert.Equal(countdown, d.行动倒计时);
    }

    [Theory]
    [InlineData(5, 20, 0, true)]     // shield 5 broken by 20: stored −15, life untouched, bleeding starts
    [InlineData(0, 20, 17, false)]   // no shield: the full attack reaches life, no bleeding
    [InlineData(50, 20, 0, false)]   // a shield that holds: life untouched
    [InlineData(1, 20, 0, true)]     // a shield of 1 still takes the blow for life
    public void 敌人攻击_先打护盾_破盾时流血三十秒(int shield, int breakPower, int lifeLost, bool bleeds)
    {
        // Attack is 17 while shield break is 20, so the life lost tells which of the two was
        // applied.
        using var t = StartFight(out var d, attack: 17, 破盾: breakPower);
        t.玩家.护盾值 = shield;
        float life = t.玩家.生命值;
        d.行动 = "攻击";
        d.行动倒计时 = 0;

        // A frame of 0.0001 s leaves next to no time for bleeding or recovery to blur the result
        // of the blow.
        t.步进(1, 0.0001f);

        // A broken shield reads as 0, not as the negative remainder: max(5 − 20, 0) = 0.
        Assert.Equal(Math.Max(shield - breakPower, 0), t.玩家.护盾值);
        Assert.Equal(life - lifeLost, t.玩家.生命值, 0.1f);
        Assert.Equal(bleeds, t.玩家.流血);
        Assert.Equal(bleeds ? 30f : 0f, t.玩家.流血倒计时);
        Assert.Equal(bleeds, t.显示中("蛋糕红点"));
        Assert.Equal(("0!", "0!"), (t.Text("护盾伤害"), t.Text("血量伤害")));
    }

    [Fact]
    public void 敌人防御_护盾可超上限存放_显示封顶()
    {
        using var t = StartFight(out var d, 护盾: 10, defend: 7);
        // 护盾值 acts as the cap here. Defending takes the shield from 10 to 17, which reads as 12
        // under this cap; raising the cap to 20 below uncovers the stored 17.
        d.护盾值 = 12;
        d.行动 = "防御";
        d.行动倒计时 = 0;

        t.步进();

        Assert.Equal(12, d.当前护盾);
        Assert.Equal("12", t.Text("进攻_敌人护盾"));
        d.护盾值 = 20;
        Assert.Equal(17, d.当前护盾);
    }

    [Fact]
    public void 玩家攻击_先削护盾不伤生命_护盾没了才伤生命_伤害累计到敌人行动()
    {
        // The bonus doubles shield break to 40 and leaves attack at 20. The first blow breaks the
        // shield of 3, shows the full 40 and carries nothing over to life; the next two take 20
        // life each.
        using var t = StartFight(out var d, p => p.属性加成["破盾力"] = 1, 生命: 100, 护盾: 3);

        t.点("攻击");
        Assert.Equal(0, d.当前护盾);
        Assert.Equal(100f, d.当前生命);
        Assert.Equal("40!", t.Text("护盾伤害"));

        t.点("攻击");
        t.点("攻击");
        Assert.Equal(60f, d.当前生命);
        Assert.Equal("40!", t.Text("血量伤害"));
        Assert.Equal("60", t.Text("进攻_敌人生命"));
        Assert.Equal(100f - 36f, t.玩家.能量值, 0.5f);

        // The totals shown run until the enemy acts, so one enemy action must set both back to
        // zero.
        d.行动 = "防御";
        d.行动倒计时 = 0;
        t.步进();
        Assert.Equal(("0!", "0!"), (t.Text("护盾伤害"), t.Text("血量伤害")));
    }

    /// <summary>
    /// 25 × 0.5 = 12.5 gives 12, and 25 × 1.5 = 37.5 gives 37; rounding to nearest would give 38
    /// for the second.
    /// </summary>
    [Theory]
    [InlineData(0.5f, 25, 12)]
    [InlineData(1.5f, 25, 37)]
    public void 暴击伤害按倍数截断取整(float critDamage, int attackBonusTimes, int expected)
    {
        using var t = StartFight(out var d, p =>
        {
            p.暴击率 = 2;
            p.暴击伤害 = critDamage;
            // Turns the wanted attack into a bonus on the base of 20: 25 / 20 − 1 = 0.25.
            p.属性加成["攻击力"] = (attackBonusTimes / 20f) - 1;
        }, 生命: 500);
        Assert.Equal(attackBonusTimes, t.玩家.攻击力);

        t.点("攻击");

        Assert.Equal(500f - expected, d.当前生命);
    }

    /// <summary>
    /// One blow deals 20, so a rate of 0.33 gives 6.6 and heals 6.
    /// </summary>
    [Theory]
    [InlineData(0f, 0)]
    [InlineData(1f, 20)]
    [InlineData(0.3f, 6)]
    [InlineData(0.33f, 6)]
    public void 生命窃取按伤害乘比例截断治疗(float steal, int healed)
    {
        using var t = StartFight(out _, p => p.属性加成["生命窃取"] = steal, 生命: 500);
        // Half life leaves room for the largest heal of 20, so the life cap cannot hide a wrong
        // amount.
        t.玩家.生命值 = 50;

        t.点("攻击");

        Assert.Equal(50f + healed, t.玩家.生命值);
    }

    [Fact]
    public void 能量不足十二时攻击和防御什么也不做()
    {
        using var t = StartFight(out var d, 生命: 500);
        // Just under the price of 12; the exact comparison at the end shows that a refused press
        // costs nothing.
        t.玩家.能量值 = 11.5f;
        t.玩家.护盾值 = 0;

        t.点("攻击");
        t.点("防御");

        Assert.Equal(500f, d.当前生命);
        Assert.Equal(0, t.玩家.护盾值);
        Assert.Equal(11.5f, t.玩家.能量值);
    }

    [Fact]
    public void 防御花十二能量加防御力的护盾_可超上限存放()
    {
        using var t = StartFight(out _);

        t.点("防御");

        Assert.Equal(88f, t.玩家.能量值, 0.5f);
        Assert.Equal(t.玩家.最大护盾, t.玩家.护盾值);
    }

    [Fact]
    public void 血祭_双方各掉一成最大生命_无视敌人护盾_生命不够时不做()
    {
        // A tenth of 100 is 10 for each side, and the enemy's shield of 10 must survive to show
        // that it was bypassed.
        using var t = StartFight(out var d, 生命: 100, 护盾: 10);
        t.玩家.生命值 = 50;

        t.点("血祭");
        Assert.Equal(40f, t.玩家.生命值);
        Assert.Equal(90f, d.当前生命);
        Assert.Equal(10, d.当前护盾);

        // Below the price of 10 the press is refused for both sides, so the enemy keeps its 90 as
        // well.
        t.玩家.生命值 = 9.5f;
        t.点("血祭");
        Assert.Equal(9.5f, t.玩家.生命值);
        Assert.Equal(90f, d.当前生命);
    }

    /// <summary>
    /// The picture number is the level divided by 10, rounded down and held at 5: 49 gives 4, 400
    /// gives 5.
    /// </summary>
    [Theory]
    [InlineData(0, "UI/图片/守卫/0")]
    [InlineData(9, "UI/图片/守卫/0")]
    [InlineData(10, "UI/图片/守卫/1")]
    [InlineData(25, "UI/图片/守卫/2")]
    [InlineData(49, "UI/图片/守卫/4")]
    [InlineData(50, "UI/图片/守卫/5")]
    [InlineData(400, "UI/图片/守卫/5")]
    public void 守卫图按等级每十级换一张_最后一张管更高的等级(int level, string picture)
    {
        using var t = new 塔测试();
        var d = t.放置敌人(2);
        d.等级 = level;

        t.点("上");
        Assert.Equal(picture, t.塔.获取组件<Engine.UI.Image>("敌人头像")!.Picture!.Path);
        t.点("进攻");
        Assert.Equal(picture, t.塔.获取组件<Engine.UI.Image>("进攻_敌人头像")!.Picture!.Path);
    }

    [Fact]
    public void 六张守卫图各不相同()
    {
        var files = Enumerable.Range(0, 6)
            .Select(i => File.ReadAllBytes(Path.Combine(塔测试.仓库资源, "UI", "图片", "守卫", i + ".png")))
            .ToList();

        for (int i = 0; i < files.Count; i++)
        {
            // Starting at i + 1 compares each pair once and never a file with itself.
            for (int j = i + 1; j < files.Count; j++)
            {
                Assert.False(files[i].AsSpan().SequenceEqual(files[j]), $"guard pictures {i} and {j} are the same");
            }
        }
    }

    [Fact]
    public void 敌人每秒行动一次_行动文字随倒计时刷新()
    {
        using var t = StartFight(out var d);
        d.行动 = "防御";
        d.行动倒计时 = 1;

        // Thirty frames take half a second off the countdown of 1, too little for the enemy to act
        // and change its 行动.
        t.步进(30, 塔测试.帧);

        Assert.Equal("防御(0.5s)", t.Text("进攻_敌人行动"));
        Assert.Equal("0.5s", t.Text("进攻_敌人下次行动时间"));
    }
}
