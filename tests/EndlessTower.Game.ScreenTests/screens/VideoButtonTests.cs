/*
 * Checks that the video buttons follow whether a video is loaded, on screens opened directly and
 * on those reached from the tower. Each test switches 有视频 off and then on, stepping the engine
 * after each change before it looks at the button.
 */
using EndlessTower.Engine.UI;

namespace EndlessTower.Game.ScreenTests.Screens;

// A video button does nothing while no video is loaded, so it looks disabled and takes no press then,
// and comes back as soon as one is ready.
[Collection(GameStateCollection.Name)]
public sealed class 视频按钮Tests
{
    [Theory]
    [InlineData(0, "广告按钮")]
    [InlineData(4, "恢复行动力")]
    [InlineData(13, "元魂广告")]
    public void 没有视频时变淡按不到_有了就能按(int screen, string button)
    {
        using var t = new 画面测试(p => p.行动力 = 37);
        面板 panel = screen switch
        {
            0 => t.Open<选择存档>(0),
            4 => t.Open<恢复行动力>(4),
            _ => t.Open<属性升级>(13),
        };
        // On this screen the video button is reached only after 获得元魂 has been pressed.
        if (screen == 13)
        {
            t.按(panel, "获得元魂");
        }

        t.有视频 = false;
        t.引擎.步进();
        Assert.False(t.CanPress(panel, button));
        Assert.Equal(ButtonLook.Disabled, panel.获取组件<Button>(button)!.Look);
        // The refused press must not have asked for a video either, so the counter stays at 0.
        Assert.False(t.按(panel, button));
        Assert.Equal(0, t.视频次数);

        t.有视频 = true;
        t.引擎.步进();
        Assert.True(t.按(panel, button));
        Assert.Equal(1, t.视频次数);
    }

    [Theory]
    [InlineData(6)]
    [InlineData(12)]
    public void 塔上的视频按钮也一样(int screen)
    {
        using var t = new 画面测试(有塔: true);
        // One revival is left, so that only the missing video can disable 复活.
        t.状态.复活次数 = 1;
        t.状态.换图(screen);
        t.引擎.步进(3);
        面板 panel = screen == 6 ? t.OpenOfType<道具不足>().Single() : t.OpenOfType<游戏结束>().Single();
        string button = screen == 6 ? "广告" : "复活";

        t.有视频 = false;
        t.引擎.步进();
        Assert.False(t.CanPress(panel, button));

        t.有视频 = true;
        t.引擎.步进();
        Assert.True(t.CanPress(panel, button));
    }
}
