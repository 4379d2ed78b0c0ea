/*
 * Checks the upgrade screen by pressing its own buttons and comparing three things: the texts in
 * the row, the player in memory and the save file. 开 prepares the player, opens the screen and
 * hands both back, and Row finds the row from which 行文本, 升 and 降 pick their child. The caller
 * disposes the returned 画面测试. 存档次数 tells whether an action saved, and 读回存档 shows what reached the
 * disk.
 */
using EndlessTower.Engine.Scene;
using EndlessTower.Engine.UI;

namespace EndlessTower.Game.ScreenTests.Screens;

[Collection(GameStateCollection.Name)]
public sealed class 属性升级Tests
{
    /// <summary>
    /// Both arrays follow the child order of their containers, because Row uses the array index as
    /// the child index. A reordered layout must be matched here.
    /// </summary>
    private static readonly string[] s_普通 = ["生命值", "护盾值", "攻击力", "破盾力", "防御力"];
    private static readonly string[] s_特殊 = ["能量值", "暴击率", "暴击伤害", "能量恢复", "生命恢复", "生命窃取", "运气"];

    private static 画面测试 开(out 属性升级 screen, int 元魂 = 100, Action<玩家>? 另外 = null)
    {
        // The player is filled in before the screen opens, so the first texts and button states
        // already reflect these values. 另外 runs last and can override the points.
        var t = new 画面测试(p =>
        {
            p.元魂.元魂 = 元魂;
            另外?.Invoke(p);
        });
        screen = t.Open<属性升级>(13);
        return t;
    }

    private static Node Row(属性升级 screen, string name)
    {
        // A name missing from the first array is looked up in the second. A name in neither gives
        // index -1 there, so only listed names may be passed.
        int i = Array.IndexOf(s_普通, name);
        return i >= 0 ? screen.普通属性.GetChild(i) : screen.特殊属性.GetChild(Array.IndexOf(s_特殊, name));
    }

    private static string[] 行文本(属性升级 screen, string name)
    {
        Node row = Row(screen, name);
        // Children 0 to 2 of a row are the bonus, the level and the next cost. Child 3 is the
        // minus button and child 4 the plus button.
        return [.. Enumerable.Range(0, 3).Select(i => row.GetChild(i).GetComponent<Text>()!.Value)];
    }

    /// <summary>
    /// False means that the press did not reach the button, for example because it is disabled.
    /// </summary>
    private static bool 升(画面测试 t, 属性升级 screen, string name) => t.按(Row(screen, name).GetChild(4).GetComponent<Button>()!);

    private static bool 降(画面测试 t, 属性升级 screen, string name) => t.按(Row(screen, name).GetChild(3).GetComponent<Button>()!);

    /// <summary>
    /// Reads slot 0 from the file rather than from memory, so a change that was never saved shows
    /// up as a difference. OpenRead throws if the file does not exist.
    /// </summary>
    private static 玩家 读回存档(画面测试 t)
    {
        string file = Path.Combine(t.引擎.DataFolder, "正式存档.bin");
        using FileStream stream = File.OpenRead(file);
        return Game.Save.Format.SaveSerializer.ReadSaveData(stream).存档数组[0]!;
    }

    /// <summary>
    /// The next cost is (level + 1) × 100 in an ordinary row and (level + 1) × 1000 in a special
    /// one: 攻击力 at level 10 asks 1100, 运气 at level 3 asks 4000. The last entry shows that a cost is
    /// still written at level 20.
    /// </summary>
    public static TheoryData<string, int, string, string, string> 行表 => new()
    {
        // name, level, bonus text, level text, next cost
        { "生命值", 0, "+0", "0", "100" },
        { "生命值", 1, "+20", "1", "200" },
        { "攻击力", 10, "+87", "10", "1100" },
        { "能量值", 3, "+18", "3", "4000" },
        { "暴击率", 2, "+8%", "2", "3000" },
        { "运气", 3, "+4", "3", "4000" },
        { "运气", 20, "+30", "20", "21000" },
    };

    [Theory]
    [MemberData(nameof(行表))]
    public void 打开_每行写出加成等级和下一级消耗(string name, int level, string bonus, string levelText, string cost)
    {
        using var t = 开(out 属性升级 screen, 另外: p => p.元魂.属性[name].等级 = level);

        Assert.Equal(new[] { bonus, levelText, cost }, 行文本(screen, name));
        Assert.Equal("元魂：100", t.Text(screen, "元魂数量"));
    }

    [Fact]
    public void 前五个属性在普通行_其余七个在特殊行_存档读回后仍同行()
    {
        using var t = 开(out 属性升级 screen, 元魂: 100000);
        Assert.Equal(5, screen.普通属性.ChildCount);
        Assert.Equal(7, screen.特殊属性.ChildCount);

        // A different level per attribute, bought through the rows themselves, tells every row apart.
        string[] all = [.. s_普通, .. s_特殊];
        // Levels run 1, 2, 3, 1, 2, 3 and so on, so neighbouring rows always differ and a shifted
        // row is caught. All purchases together cost 27400, well within the 100000 given.
        for (int i = 0; i < all.Length; i++)
        {
            for (int k = 0; k <= i % 3; k++)
            {
                Assert.True(升(t, screen, all[i]));
            }
        }

        玩家 back = 读回存档(t);
        // This comparison is ordered, so it fixes the sequence of the attributes after reading as
        // well as their names.
        Assert.Equal(all, back.元魂.属性.Keys);
        for (int i = 0; i < all.Length; i++)
        {
            Assert.Equal((i % 3) + 1, back.元魂.属性[all[i]].等级);
            Assert.Equal(((i % 3) + 1).ToString(), 行文本(screen, all[i])[1]);
        }
    }

    [Fact]
    public void 新玩家升一级生命值_花100_下一级200_存档里已经有了()
    {
        // The default 100 points are exactly the price of the first level, which also tests that a
        // balance equal to the cost is enough.
        using var t = 开(out 属性升级 screen);

        Assert.True(升(t, screen, "生命值"));

        Assert.Equal(0, t.玩家.元魂.元魂);
        Assert.Equal(new[] { "+20", "1", "200" }, 行文本(screen, "生命值"));
        Assert.Equal("元魂：0", t.Text(screen, "元魂数量"));
        Assert.Equal(1, t.存档次数);
        玩家 saved = 读回存档(t);
        Assert.Equal((1, 0), (saved.元魂.属性["生命值"].等级, saved.元魂.元魂));
    }

    [Fact]
    public void 紧接着退一级_退回100_回到0级_栈空_也存档()
    {
        using var t = 开(out 属性升级 screen);
        升(t, screen, "生命值");

        Assert.True(降(t, screen, "生命值"));

        元魂属性 r = t.玩家.元魂.属性["生命值"];
        Assert.Equal((0, 100), (r.等级, t.玩家.元魂.元魂));
        // The collection holds what was paid for each level, so it must be empty again at level 0.
        // A leftover entry would no longer match a level.
        Assert.Empty(r.消耗元魂队列);
        Assert.Equal(new[] { "+0", "0", "100" }, 行文本(screen, "生命值"));
        Assert.Equal(2, t.存档次数);
        Assert.Equal(100, 读回存档(t).元魂.元魂);
    }

    [Fact]
    public void 普通属性升三次花100_200_300_退三次按300_200_100退回()
    {
        // 600 is exactly 100 + 200 + 300, so the third upgrade spends the last point. Refunds come
        // back last paid first, which is why the second list is the first one reversed.
        using var t = 开(out 属性升级 screen, 元魂: 600);
        var spent = new List<int>();
        for (int i = 0; i < 3; i++)
        {
            int before = t.玩家.元魂.元魂;
            // The result is not asserted here; a press that failed would appear as 0 in the list
            // and break the comparison below.
            升(t, screen, "防御力");
            spent.Add(before - t.玩家.元魂.元魂);
        }

        var refunded = new List<int>();
        for (int i = 0; i < 3; i++)
        {
            int before = t.玩家.元魂.元魂;
            降(t, screen, "防御力");
            refunded.Add(t.玩家.元魂.元魂 - before);
        }

        Assert.Equal(new[] { 100, 200, 300 }, spent);
        Assert.Equal(new[] { 300, 200, 100 }, refunded);
        Assert.Equal(6, t.存档次数);
    }

    [Theory]
    [InlineData("暴击伤害", 0, 999)]     // a special level costs 1000
    [InlineData("护盾值", 2, 299)]       // normal: (level + 1) × 100
    [InlineData("生命窃取", 20, 100000)] // at the cap of 20 even plenty does nothing
    public void 升不了时_按钮变淡按不到_漏进来的点击也被忽略_不存档(string name, int level, int soul)
    {
        using var t = 开(out 属性升级 screen, 元魂: soul, 另外: p =>
        {
            元魂属性 r = p.元魂.属性[name];
            // One entry is pushed per level so that the payment record is as deep as the level set
            // by hand. The amount 1 is arbitrary, as nothing is refunded in this test.
            for (int i = 0; i < level; i++)
            {
                r.消耗元魂队列.Push(1);
            }

            r.等级 = level;
        });
        string[] before = 行文本(screen, name);
        Button up = Row(screen, name).GetChild(4).GetComponent<Button>()!;

        Assert.False(升(t, screen, name));
        Assert.Equal(ButtonLook.Disabled, up.Look);
        // Invoking the handler directly goes past the disabled button, so the screen's own check
        // has to refuse the upgrade too.
        up.OnClick.Invoke();

        Assert.Equal(level, t.玩家.元魂.属性[name].等级);
        Assert.Equal(soul, t.玩家.元魂.元魂);
        Assert.Equal(before, 行文本(screen, name));
        Assert.Equal(0, t.存档次数);
    }

    [Fact]
    public void 零级退级按钮变淡按不到_漏进来的点击也被忽略_不存档()
    {
        using var t = 开(out 属性升级 screen);

        Assert.False(降(t, screen, "运气"));
        // The same bypass for minus: at level 0 there is no payment to give back, so the handler
        // must leave level and points alone.
        Row(screen, "运气").GetChild(3).GetComponent<Button>()!.OnClick.Invoke();

        Assert.Equal((0, 100), (t.玩家.元魂.属性["运气"].等级, t.玩家.元魂.元魂));
        Assert.Equal(0, t.存档次数);
    }

    // Soul points are shared by every row: spending them greys out every + they no longer pay for, and
    // the video's points make them pressable again; a − follows its own row's level.
    [Fact]
    public void 元魂一变_每行的加减按钮跟着变()
    {
        // 100 points pay for a first ordinary level but not for a special one at 1000, so the two
        // plus buttons start in different states.
        using var t = 开(out 属性升级 screen, 元魂: 100);
        Assert.True(t.CanPress(Row(screen, "护盾值").GetChild(4).GetComponent<Button>()!));
        Assert.False(t.CanPress(Row(screen, "暴击率").GetChild(4).GetComponent<Button>()!));

        Assert.True(升(t, screen, "生命值"));
        Assert.False(t.CanPress(Row(screen, "护盾值").GetChild(4).GetComponent<Button>()!));
        Assert.True(t.CanPress(Row(screen, "生命值").GetChild(3).GetComponent<Button>()!));
        Assert.False(t.CanPress(Row(screen, "护盾值").GetChild(3).GetComponent<Button>()!));

        // The balance is 0 after the purchase, and the video's 10000 points cover the 1000 that
        // 暴击率 asks.
        t.按(screen, "获得元魂");
        t.按(screen, "元魂广告");
        t.按(screen, "关闭");
        Assert.True(t.CanPress(Row(screen, "暴击率").GetChild(4).GetComponent<Button>()!));

        // Back at level 0 the minus button goes dark although points are plentiful, since it
        // depends on the level alone.
        Assert.True(降(t, screen, "生命值"));
        Assert.False(t.CanPress(Row(screen, "生命值").GetChild(3).GetComponent<Button>()!));
    }

    [Fact]
    public void 获得元魂弹窗_显示剩余元魂_关闭只收起弹窗()
    {
        using var t = 开(out 属性升级 screen, 元魂: 4321);
        Assert.False(t.显示中(screen, "领取元魂"));

        Assert.True(t.按(screen, "获得元魂"));
        Assert.True(t.显示中(screen, "领取元魂"));
        Assert.Equal("4321", t.Text(screen, "剩余元魂"));

        Assert.True(t.按(screen, "关闭"));
        Assert.False(t.显示中(screen, "领取元魂"));
        Assert.False(画面测试.已关闭(screen));
    }

    [Fact]
    public void 看完元魂视频_加10000_两处文本都更新_不存档()
    {
        using var t = 开(out 属性升级 screen, 元魂: 50);
        t.按(screen, "获得元魂");

        Assert.True(t.按(screen, "元魂广告"));

        Assert.Equal(10050, t.玩家.元魂.元魂);
        Assert.Equal("元魂：10050", t.Text(screen, "元魂数量"));
        Assert.Equal("10050", t.Text(screen, "剩余元魂"));
        // The reward changes only the player in memory. Unlike an upgrade or a downgrade, it does
        // not write the save by itself.
        Assert.Equal(0, t.存档次数);
    }

    [Theory]
    [InlineData(true, false)]  // skipped before the reward
    [InlineData(false, true)]  // no video ready
    public void 视频没看成_什么都不给(bool ready, bool watched)
    {
        using var t = 开(out 属性升级 screen, 元魂: 50);
        // Each case lets just one of the two conditions fail, so both must hold before points are
        // given.
        t.有视频 = ready;
        t.看完 = watched;
        t.按(screen, "获得元魂");

        t.按(screen, "元魂广告");

        Assert.Equal(50, t.玩家.元魂.元魂);
        Assert.Equal("50", t.Text(screen, "剩余元魂"));
    }

    [Fact]
    public void 返回_关闭屏幕_暂停标志不动()
    {
        using var t = 开(out 属性升级 screen);

        Assert.True(t.按(screen, "返回"));
        t.引擎.步进();

        Assert.True(画面测试.已关闭(screen));
        Assert.False(t.状态.游戏暂停);
    }
}
