using EndlessTower.Engine.Scene;
using EndlessTower.Engine.UI;

namespace EndlessTower.Game.ScreenTests.Screens;

[Collection(GameStateCollection.Name)]
public sealed class 属性说明Tests
{
    public static TheoryData<string> Button => new() { "关闭", "知道了" };

    [Theory]
    [MemberData(nameof(Button))]
    public void 打开时塔停下_任何按钮都关闭并让塔继续(string button)
    {
        using var t = new 画面测试(有塔: true);
        Assert.True(t.塔.点("属性说明"));
        t.引擎.步进(3);
        属性说明 screen = Assert.Single(t.OpenOfType<属性说明>());
        Assert.True(t.状态.游戏暂停);
        float countdown = t.塔.塔.倒计时;

        // Paused: the tower's one-second countdown does not move.
        t.引擎.步进(30);
        Assert.Equal(countdown, t.塔.塔.倒计时);

        Assert.True(t.按(screen, button));
        t.引擎.步进();

        Assert.True(画面测试.已关闭(screen));
        Assert.False(t.状态.游戏暂停);
        t.引擎.步进(2);
        Assert.NotEqual(countdown, t.塔.塔.倒计时);
    }

    // Life drained behind the page on its first opening: its layout loads in the background, and the frames
    // between the press and the page's start hook were frames of a running climb. The same holds for every
    // screen the tower opens over the run.
    [Theory]
    [InlineData("属性说明")]
    [InlineData("菜单")]
    [InlineData("升阶")]
    [InlineData("烤肠")]
    public void 第一次打开塔上的画面时_从按下到画面出现_生命也不流失(string button)
    {
        using var t = new 画面测试(p => p.烤肠 = 0, 有塔: true);
        t.玩家.流血 = true;
        t.玩家.流血倒计时 = 30;
        float life = t.玩家.生命值;
        float countdown = t.塔.塔.倒计时;

        Assert.True(t.塔.点(button));
        for (int frames = 0; 画在塔上的画面(t) is null && frames < 600; frames++)
        {
            t.引擎.步进();
        }

        t.引擎.步进(60);

        Assert.NotNull(画在塔上的画面(t));
        Assert.True(t.状态.游戏暂停);
        Assert.Equal(life, t.玩家.生命值);
        Assert.Equal(countdown, t.塔.塔.倒计时);
        Assert.Equal(30f, t.玩家.流血倒计时);
    }

    private static 面板? 画在塔上的画面(画面测试 t) =>
        Game.UI.单例.图层[1].Children.Where(Node.IsAlive).Select(n => n.GetComponent<面板>()).FirstOrDefault(p => p is not null);

    [Fact]
    public void 布局里每个按钮都关闭它()
    {
        using var t = new 画面测试(有塔: true);
        属性说明 screen = t.Open<属性说明>(11);

        // Whatever buttons the page carries, none of them may leave the tower paused.
        foreach (Button button in screen.Node.GetComponentsInChildren<Button>())
        {
            t.状态.游戏暂停 = true;
            button.OnClick.Invoke();
            Assert.False(t.状态.游戏暂停);
        }
    }
}
