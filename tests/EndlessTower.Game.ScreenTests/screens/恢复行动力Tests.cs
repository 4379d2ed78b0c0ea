
/*
 * Checks the screen that refills 行动力 by video: the text and cover at opening, the effect of a
 * watched or failed video, and closing. 开 sets the points and the pause flag before the screen
 * opens, and the caller disposes the returned 画面测试.
 */
namespace EndlessTower.Game.ScreenTests.Screens;

[Collection(GameStateCollection.Name)]
public sealed class 恢复行动力Tests
{
    private static 画面测试 开(int 行动力, out 恢复行动力 screen, bool 暂停 = false)
    {
        var t = new 画面测试(p => p.行动力 = 行动力);
        t.状态.游戏暂停 = 暂停;
        screen = t.Open<恢复行动力>(4);
        return t;
    }

    [Theory]
    [InlineData(37, "37/100", false)]
    [InlineData(0, "0/100", false)]
    [InlineData(99, "99/100", false)]
    [InlineData(100, "100/100", true)]
    [InlineData(-5, "0/100", false)]    // stored values outside 0..100 read clamped
    [InlineData(140, "100/100", true)]
    public void 打开_写出行动力_满时盖住恢复按钮(int points, string text, bool covered)
    {
        using var t = 开(points, out 恢复行动力 screen);

        Assert.Equal(text, t.Text(screen, "恢复行动力文本"));
        Assert.Equal(covered, t.显示中(screen, "蒙版"));
        // Cover and button are exact opposites: at 100 points or above the cover shows and the
        // button cannot be pressed.
        Assert.Equal(!covered, t.CanPress(screen, "恢复行动力"));
    }

    [Theory]
    [InlineData(37)]
    [InlineData(0)]
    [InlineData(93)]
    public void 看完视频_设为100而不是加100_盖上恢复按钮(int points)
    {
        using var t = 开(points, out 恢复行动力 screen);

        Assert.True(t.按(screen, "恢复行动力"));

        // The stored value is the real proof. Adding would give 37 + 100 = 137, which the clamped
        // text would still show as 100/100.
        Assert.Equal(100, t.玩家.行动力);
        Assert.Equal("100/100", t.Text(screen, "恢复行动力文本"));
        Assert.True(t.显示中(screen, "蒙版"));
        Assert.False(t.CanPress(screen, "恢复行动力"));
        Assert.False(画面测试.已关闭(screen));
    }

    [Theory]
    [InlineData(true, false)]
    [InlineData(false, true)]
    public void 视频没看成_原样不动(bool ready, bool watched)
    {
        using var t = 开(37, out 恢复行动力 screen);
        t.有视频 = ready;
        t.看完 = watched;

        t.按(screen, "恢复行动力");

        Assert.Equal(37, t.玩家.行动力);
        Assert.Equal("37/100", t.Text(screen, "恢复行动力文本"));
        Assert.False(t.显示中(screen, "蒙版"));
    }

    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void 看视频和关闭都不碰暂停标志_也不存档(bool paused)
    {
        using var t = 开(20, out 恢复行动力 screen, paused);

        t.按(screen, "恢复行动力");
        // Running with the flag both set and clear catches a screen that sets it as well as one
        // that clears it.
        Assert.Equal(paused, t.状态.游戏暂停);
        Assert.True(t.按(screen, "关闭"));
        t.引擎.步进();

        Assert.True(画面测试.已关闭(screen));
        Assert.Equal(paused, t.状态.游戏暂停);
        // The points did change, from 20 to 100, but neither the video nor closing writes the
        // save.
        Assert.Equal(0, t.存档次数);
    }

    [Fact]
    public void 在第0层()
    {
        using var t = 开(20, out 恢复行动力 screen);

        Assert.Same(Game.UI.单例.图层[0], screen.Node.Parent);
    }
}
