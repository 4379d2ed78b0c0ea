/*
 * Presses Esc through the engine's input and checks which screen, if any, reacts. A test puts up
 * one or more screens, presses once, steps the engine so the closing takes effect, then looks at
 * what is still open and whether the game is paused. Tower tests start from 塔上; the save-page
 * tests use a 画面测试 without a tower. Where screens are stacked, a second press checks that the next
 * one down gets its turn.
 */
using EndlessTower.Engine.Input;
using EndlessTower.Engine.Layout;
using EndlessTower.Engine.Scene;
using EndlessTower.Engine.UI;
using EndlessTower.Game.ScreenTests.Screens;

namespace EndlessTower.Game.ScreenTests.UI;

// Esc acts once per press on the screen in front, through the engine's key events as the window sends
// them: a close or back button where a screen has one, nothing where leaving by accident would cost
// the player, and nothing while something covers every button.
[Collection(GameStateCollection.Name)]
public sealed class 返回键Tests
{
    /// <summary>
    /// Steps three frames after the key, so that closing or opening a screen has finished before
    /// the caller asserts.
    /// </summary>
    private static void 按Esc(画面测试 t)
    {
        t.引擎.Engine.Input.KeyDown(Key.Escape);
        t.引擎.步进(3);
    }

    /// <summary>
    /// Builds a test with a running tower. menu is null unless 开菜单 is true, in which case the menu
    /// is opened by its own button and must be the one instance. The caller disposes the result.
    /// </summary>
    private static 画面测试 塔上(out 菜单? menu, bool 开菜单)
    {
        var t = new 画面测试(有塔: true);
        menu = null;
        if (开菜单)
        {
            Assert.True(t.塔.点("菜单"));
            t.引擎.步进(3);
            menu = Assert.Single(t.OpenOfType<菜单>());
        }

        return t;
    }

    [Fact]
    public void 塔上没有别的画面_打开菜单_再按一次继续()
    {
        using var t = 塔上(out _, 开菜单: false);

        // With no other screen up, Esc opens the menu, which pauses the game.
        按Esc(t);
        菜单 menu = Assert.Single(t.OpenOfType<菜单>());
        Assert.True(t.状态.游戏暂停);

        // The press that continues must not open the menu again underneath.
        按Esc(t);
        Assert.True(画面测试.已关闭(menu));
        Assert.Empty(t.OpenOfType<菜单>());
        Assert.False(t.状态.游戏暂停);
    }

    [Fact]
    public void 菜单的离开确认_Esc是取消_菜单留着()
    {
        using var t = 塔上(out 菜单? menu, 开菜单: true);
        // Brings up the confirmation; the Esc below must count as its cancel, not as leaving or as
        // closing the menu.
        t.按(menu!, "返回");

        按Esc(t);

        Assert.False(t.显示中(menu!, "再次确认"));
        Assert.False(画面测试.已关闭(menu!));
        Assert.True(t.状态.游戏暂停);
        // A living tower node shows that the run was not abandoned.
        Assert.True(Node.IsAlive(t.塔.塔.Node));
    }

    [Theory]
    [InlineData(6)]
    [InlineData(7)]
    [InlineData(8)]
    [InlineData(10)]
    [InlineData(11)]
    public void 塔上的通知升阶说明_Esc关掉_塔接着走(int screen)
    {
        using var t = 塔上(out _, 开菜单: false);
        t.状态.换图(screen);
        t.引擎.步进(3);
        // Pausing proves that the screen really opened; without this the empty lists below could
        // pass for nothing.
        Assert.True(t.状态.游戏暂停);

        按Esc(t);

        Assert.Empty(t.OpenOfType<道具不足>());
        Assert.Empty(t.OpenOfType<升阶>());
        Assert.Empty(t.OpenOfType<属性说明>());
        // The press that closes the notice must not also open the menu.
        Assert.Empty(t.OpenOfType<菜单>());
        Assert.False(t.状态.游戏暂停);
    }

    [Fact]
    public void 设置盖在菜单上_Esc只关设置()
    {
        using var t = 塔上(out 菜单? menu, 开菜单: true);
        t.按(menu!, "设置");
        t.引擎.步进(3);
        设置 settings = Assert.Single(t.OpenOfType<设置>());

        按Esc(t);

        Assert.True(画面测试.已关闭(settings));
        Assert.False(画面测试.已关闭(menu!));
        // With the settings gone the menu is in front, so the same key now closes it.
        按Esc(t);
        Assert.True(画面测试.已关闭(menu!));
    }

    // The menu opens the action-point screen on layer 0, under itself; it is still the one in front.
    [Fact]
    public void 菜单下的行动力画面在前_Esc先关它_菜单留着()
    {
        using var t = 塔上(out 菜单? menu, 开菜单: true);
        // With 3 action points 重开 brings up the recovery screen instead of restarting.
        t.玩家.行动力 = 3;
        t.按(menu!, "重开");
        t.引擎.步进(3);
        恢复行动力 points = Assert.Single(t.OpenOfType<恢复行动力>());

        按Esc(t);

        Assert.True(画面测试.已关闭(points));
        Assert.False(画面测试.已关闭(menu!));
        Assert.True(t.状态.游戏暂停);
    }

    [Fact]
    public void 游戏结束时Esc什么也不做_盖在上面的行动力画面照样能关()
    {
        using var t = 塔上(out _, 开菜单: false);
        t.玩家.行动力 = 3;
        // Set by hand, so that the checks below can tell whether Esc lifted the pause.
        t.状态.游戏暂停 = true;
        游戏结束 over = t.Open<游戏结束>(12);

        按Esc(t);
        Assert.False(画面测试.已关闭(over));
        // The game-over screen swallows the key; it must not fall through to the menu shortcut
        // either.
        Assert.Empty(t.OpenOfType<菜单>());

        // The recovery screen now lies over the game-over screen and can be closed without
        // touching it or the pause.
        t.按(over, "重开");
        t.引擎.步进(3);
        恢复行动力 points = Assert.Single(t.OpenOfType<恢复行动力>());
        按Esc(t);
        Assert.True(画面测试.已关闭(points));
        Assert.False(画面测试.已关闭(over));
        Assert.True(t.状态.游戏暂停);
    }

    [Theory]
    [InlineData(4)]
    [InlineData(2)]
    [InlineData(3)]
    [InlineData(13)]
    public void 存档页上打开的画面_Esc关掉_存档页留着(int screen)
    {
        using var t = new 画面测试();
        进入存档 hub = t.Open<进入存档>(1);
        t.状态.换图(screen);
        t.引擎.步进(3);

        按Esc(t);

        // One screen is opened per row, but the four possible types are checked together so that
        // the rows share a body.
        Assert.Empty(t.OpenOfType<恢复行动力>());
        Assert.Empty(t.OpenOfType<设置>());
        Assert.Empty(t.OpenOfType<开发者>());
        Assert.Empty(t.OpenOfType<属性升级>());
        Assert.False(画面测试.已关闭(hub));
    }

    [Fact]
    public void 元魂弹窗开着时Esc先收起弹窗_再按离开()
    {
        using var t = new 画面测试();
        属性升级 soul = t.Open<属性升级>(13);
        // Opens the popup inside the panel: the first Esc hides it, and the panel itself goes on
        // the second.
        t.按(soul, "获得元魂");

        按Esc(t);
        Assert.False(t.显示中(soul, "领取元魂"));
        Assert.False(画面测试.已关闭(soul));

        按Esc(t);
        Assert.True(画面测试.已关闭(soul));
    }

    [Theory]
    [InlineData(0)]
    [InlineData(1)]
    public void 存档选择和存档页上Esc什么也不做(int screen)
    {
        using var t = new 画面测试();
        面板 panel = screen == 0 ? t.Open<选择存档>(0) : t.Open<进入存档>(1);

        按Esc(t);

        Assert.False(画面测试.已关闭(panel));
        // Still exactly one of the two pages: the key neither closed this one nor moved on to the
        // other.
        Assert.Equal(1, t.OpenOfType<面板>().Count(p => p is 选择存档 or 进入存档));
    }

    // Like the video overlay: a canvas above every layer that catches every press.
    [Fact]
    public void 全屏盖住时Esc什么也不做()
    {
        using var t = new 画面测试();
        t.Open<进入存档>(1);
        设置 settings = t.Open<设置>(2);
        Node cover = new("盖板");
        cover.AddRect();
        // A root canvas with an image, which catches presses over the whole window. The settings
        // screen beneath would close on Esc if its button could be reached.
        cover.AddComponent<Canvas>();
        cover.AddComponent<Image>();
        t.引擎.Engine.Scene.AddRoot(cover);
        // Gives the cover a frame to be laid out before the key arrives.
        t.引擎.步进();

        按Esc(t);

        Assert.False(画面测试.已关闭(settings));
    }
}
