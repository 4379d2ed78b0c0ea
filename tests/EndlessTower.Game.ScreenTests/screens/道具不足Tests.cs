
/*
 * Checks the prompt that opens when a food item has run out in the tower. The tests either press
 * an empty item in the tower or open the prompt directly with a type number, then press 广告 or 关闭
 * and read the item counts, the pause flag and whether the prompt closed. The tower stays paused
 * until the prompt closes, either by a completed video with a known type or by 关闭.
 */
namespace EndlessTower.Game.ScreenTests.Screens;

[Collection(GameStateCollection.Name)]
public sealed class 道具不足Tests
{
    /// <summary>
    /// Pairs the prompt's type number with the item name, which is also the tower button's name and
    /// the start of the prompt's node name.
    /// </summary>
    public static TheoryData<int, string> 三种 => new() { { 6, "烤肠" }, { 7, "蛋糕" }, { 8, "牛奶" } };

    /// <summary>
    /// The last arm takes any other name as 牛奶, so a new item needs its own arm here.
    /// </summary>
    private static int 数量(玩家 p, string item) => item switch
    {
        "烤肠" => p.烤肠,
        "蛋糕" => p.蛋糕,
        _ => p.牛奶,
    };

    [Theory]
    [MemberData(nameof(三种))]
    public void 塔里吃光了再按_打开对应提示_塔暂停(int v, string item)
    {
        using var t = new 画面测试(有塔: true);

        Assert.True(t.塔.点(item));
        t.引擎.步进(3);

        道具不足 screen = Assert.Single(t.OpenOfType<道具不足>());
        Assert.Equal(v, screen.类型);
        Assert.Equal(item + "不足", screen.Node.Name);
        Assert.Same(Game.UI.单例.图层[1], screen.Node.Parent);
        Assert.True(t.状态.游戏暂停);
    }

    [Theory]
    [MemberData(nameof(三种))]
    public void 看完视频_只给缺的那种10个_塔上计数跟着变_解除暂停并关闭(int v, string item)
    {
        using var t = new 画面测试(有塔: true);
        道具不足 screen = t.Open<道具不足>(v);
        var events = EventRecorder.Attach();

        Assert.True(t.按(screen, "广告"));
        t.引擎.步进();

        Assert.Equal(10, 数量(t.玩家, item));
        // With the line above, a total of 10 shows that the other two items received nothing.
        Assert.Equal(10, t.玩家.烤肠 + t.玩家.蛋糕 + t.玩家.牛奶);
        Assert.Equal(item, events.Events[0]);
        Assert.Equal("10", t.塔.Text(item));
        Assert.True(画面测试.已关闭(screen));
        Assert.False(t.状态.游戏暂停);
    }

    [Theory]
    [MemberData(nameof(三种))]
    public void 不看直接关闭_什么都不给_塔继续(int v, string item)
    {
        using var t = new 画面测试(有塔: true);
        道具不足 screen = t.Open<道具不足>(v);

        Assert.True(t.按(screen, "关闭"));
        t.引擎.步进();

        Assert.Equal(0, 数量(t.玩家, item));
        Assert.True(画面测试.已关闭(screen));
        Assert.False(t.状态.游戏暂停);
    }

    /// <summary>
    /// Two ways to miss the reward: no video is ready, or one is ready but not watched to the end.
    /// </summary>
    [Theory]
    [InlineData(true, false)]
    [InlineData(false, true)]
    public void 视频没看成_提示留着_塔仍暂停(bool ready, bool watched)
    {
        using var t = new 画面测试(有塔: true);
        t.有视频 = ready;
        t.看完 = watched;
        道具不足 screen = t.Open<道具不足>(8);

        t.按(screen, "广告");
        t.引擎.步进();

        Assert.Equal(0, t.玩家.牛奶);
        Assert.False(画面测试.已关闭(screen));
        Assert.True(t.状态.游戏暂停);
    }

    [Fact]
    public void 类型不认识时_看完视频也不给不关()
    {
        using var t = new 画面测试(有塔: true);
        道具不足 screen = t.Open<道具不足>(8);
        // The type changes after opening, so the prompt is built as a valid 8 and meets the
        // unknown 3 only when the reward is due.
        screen.类型 = 3;

        t.按(screen, "广告");
        t.引擎.步进();

        Assert.Equal(0, t.玩家.烤肠 + t.玩家.蛋糕 + t.玩家.牛奶);
        Assert.False(画面测试.已关闭(screen));
        Assert.True(t.状态.游戏暂停);
    }
}
