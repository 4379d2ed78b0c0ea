
namespace EndlessTower.Game.ScreenTests.Run;

[Collection(GameStateCollection.Name)]
public sealed class 无尽之塔自动Tests
{
    [Fact]
    public void 自动模式_爬塔_半秒后开战_攻击打赢后继续爬()
    {
        using var t = new 塔测试(p => p.暴击率 = -1);
        t.放置(2, new 空层());
        var d = t.放置敌人(3, 生命: 40, attack: 1, 破盾: 1);
        t.放置(4, new 空层());
        t.放置(5, new 空层());
        t.点("自动按钮关闭");

        int engagedAt = -1, enteredAt = -1;
        for (int frame = 0; frame < 600 && t.爬塔.所在层数 < 4; frame++)
        {
            t.步进();
            if (enteredAt < 0 && t.状态.战斗准备)
            {
                enteredAt = frame;
            }

            if (engagedAt < 0 && t.状态.战斗开始)
            {
                engagedAt = frame;
            }
        }

        // The timed engage fires on the first frame at or after half a second.
        Assert.InRange(engagedAt - enteredAt, 29, 31);
        Assert.True(t.爬塔.塔层字典[3].已被击败);
        Assert.Equal(1, t.玩家.本局击败敌人);
        Assert.True(d.当前生命 <= 0);
        Assert.True(t.爬塔.所在层数 >= 4);
        Assert.Empty(t.异常());
    }

    // Auto mode schedules an engage half a second after a guard floor is entered. A player who is
    // quicker, or who leaves, must not meet that engage later: a beaten guard stays beaten (every
    // further "攻击" on it would count one more victory and raise every later enemy's level), and a
    // floor left and entered again without auto mode waits for the player.
    [Theory]
    [InlineData("手动打赢")]
    [InlineData("撤退再回来")]
    public void 自动模式排好的进攻_玩家先打赢或离开后_不再开战(string what)
    {
        using var t = new 塔测试(p =>
        {
            p.暴击率 = -1;
            p.属性加成["攻击力"] = 9;
        });
        var d = t.放置敌人(2, 生命: 30);
        t.点("自动按钮关闭");
        t.点("上");
        t.点("自动按钮开启");
        Assert.True(t.状态.战斗准备);

        if (what == "手动打赢")
        {
            t.点("进攻");
            t.点("攻击");
            Assert.True(t.爬塔.塔层字典[2].已被击败);
        }
        else
        {
            t.点("撤退");
            t.点("上");
        }

        t.步进(60);

        Assert.False(t.状态.战斗开始);
        Assert.Equal(what == "手动打赢" ? "开始爬塔" : "发现敌人", t.当前视图());
        Assert.Equal(what == "手动打赢" ? 1 : 0, t.玩家.本局击败敌人);
        Assert.Equal(what == "手动打赢" ? 0f : 30f, d.当前生命);
    }

    [Fact]
    public void 已被击败的守卫层_按进攻什么也不做()
    {
        using var t = new 塔测试(p =>
        {
            p.暴击率 = -1;
            p.属性加成["攻击力"] = 9;
        });
        t.放置敌人(2, 生命: 30);
        t.点("上");
        t.点("进攻");
        t.点("攻击");
        int experience = t.玩家.当前经验;

        t.塔.进攻();
        t.点("攻击");
        t.步进(60);

        Assert.False(t.状态.战斗开始);
        Assert.Equal("开始爬塔", t.当前视图());
        Assert.Equal("战斗胜利!", t.Text("层数说明"));
        Assert.Equal(1, t.玩家.本局击败敌人);
        Assert.Equal(experience, t.玩家.当前经验);
        Assert.True(t.CanPress("上"));
    }

    [Fact]
    public void 自动模式_流血且蛋糕多于十个时_战斗第一帧吃蛋糕()
    {
        using var t = new 塔测试(p => p.蛋糕 = 11);
        t.放置敌人(2, 生命: 1000);
        t.点("上");
        t.点("进攻");
        t.玩家.流血 = true;
        t.玩家.流血倒计时 = 30;
        t.玩家.自动 = true;

        t.步进();

        Assert.Equal(10, t.玩家.蛋糕);
        Assert.False(t.玩家.流血);
    }

    [Theory]
    [InlineData(69f, 11, 10)]   // below 70 % with more than ten sausages: eats one
    [InlineData(71f, 11, 11)]   // above 70 %: keeps them
    [InlineData(50f, 10, 10)]   // ten is not more than ten
    public void 自动模式_生命低于七成且烤肠多于十个时吃烤肠(float life, int sausages, int left)
    {
        using var t = new 塔测试(p => p.烤肠 = sausages);
        t.放置敌人(2, 生命: 1000);
        t.点("上");
        t.点("进攻");
        t.玩家.生命值 = life;
        t.玩家.能量值 = 0;
        t.玩家.自动 = true;

        t.步进();

        Assert.Equal(left, t.玩家.烤肠);
    }

    [Fact]
    public void 自动模式_能量够时每帧都攻击或防御()
    {
        using var t = new 塔测试();
        var d = t.放置敌人(2, 生命: 100000, 护盾: 0);
        t.点("上");
        t.点("进攻");
        t.玩家.自动 = true;

        t.步进();

        Assert.True(t.玩家.能量值 < 90f);
        Assert.True(d.当前生命 < 100000 || t.玩家.护盾值 == t.玩家.最大护盾);
    }

    [Fact]
    public void 自动模式_一个死得了的玩家死后停下_暂停中不再前进()
    {
        using var t = new 塔测试();
        t.放置(2, new 空层());
        t.放置敌人(3, 生命: 100000, attack: 1000, 破盾: 1000);
        t.点("自动按钮关闭");

        t.步进(60 * 30);

        Assert.True(t.状态.游戏暂停);
        Assert.Equal(3, t.爬塔.所在层数);
        Assert.True(t.打开过("UI/面板/游戏结束"));
        Assert.Empty(t.异常());
    }

    [Theory]
    [InlineData(1)]
    [InlineData(2)]
    [InlineData(3)]
    public void 自动模式_放着不管十分钟_按规则爬打吃_从不抛异常(int seed)
    {
        using var t = new 塔测试(p =>
        {
            p.烤肠 = 40;
            p.蛋糕 = 40;
            p.牛奶 = 5;
        }, seed);
        t.点("自动按钮关闭");
        t.点("跳过NPC关闭");

        // Restart after every death, as the game-over screen's "重开" would; the rank-up screen
        // that opens at the level cap is not part of this build, so its pause is lifted too.
        for (int second = 0; second < 600; second++)
        {
            t.步进(60);
            if (t.状态.游戏暂停)
            {
                t.状态.游戏暂停 = false;
                if (t.玩家.生命值 <= 0)
                {
                    事件.单例.触发事件("重置爬塔");
                }
            }

            t.玩家.自动 = true;
        }

        Assert.Empty(t.异常());
        Assert.True(t.爬塔.最高达到层数 > 10 || t.玩家.本局击败敌人 > 0);
    }
}
