/*
 * Checks the buttons that open the player group link, on screen 3 and on the hub, and the closing
 * of screen 3. A recording launcher replaces the browser before each test and Dispose puts the
 * real one back, because the launcher is shared static state. A test that needs a link writes a
 * settings file and has BuildSettings read it before the press.
 */
using EndlessTower.Engine.Platform;
using EndlessTower.Game.ScreenTests.UI;

namespace EndlessTower.Game.ScreenTests.Screens;

[Collection(GameStateCollection.Name)]
public sealed class 开发者Tests : IDisposable
{
    private readonly List<string> _opened = new();

    public 开发者Tests()
    {
        // The link may arrive as the last entry of ArgumentList or in Arguments, and it is
        // recorded either way.
        Browser.Launcher = info => _opened.Add(info.ArgumentList.Count > 0 ? info.ArgumentList[^1] : info.Arguments);
    }

    public void Dispose() => Browser.ResetLauncher();

    [Theory]
    [InlineData("评价")]
    [InlineData("入群")]
    public void 评价和入群都打开玩家群链接_画面留着(string button)
    {
        using var t = new 画面测试();
        string settings = Path.Combine(t.引擎.DataFolder, "build-settings.json");
        File.WriteAllText(settings, """{ "playerGroupLink": "https://example.com/group" }""");
        BuildSettings.Read(settings, t.引擎.Engine.Log);
        开发者 screen = t.Open<开发者>(3);

        Assert.True(t.按(screen, button));

        Assert.Equal(["https://example.com/group"], _opened);
        Assert.False(画面测试.已关闭(screen));
        Assert.Same(Game.UI.单例.图层[2], screen.Node.Parent);
    }

    // A link that cannot be opened is told on the screen that was pressed, not only in the log, and the
    // notice goes after a few seconds; a link that opens shows nothing. The hub's button shares the rule.
    // No placeholder address ships: until a real group is set, the three link buttons say that none is.
    [Fact]
    public void 随游戏发布的设置_没有玩家群链接()
    {
        using var t = new 画面测试();
        BuildSettings.Read(Path.Combine(测试引擎.仓库资源, BuildSettings.FileName), t.引擎.Engine.Log);

        Assert.True(string.IsNullOrEmpty(BuildSettings.Current.GroupLink));
    }

    [Theory]
    [InlineData(3, "入群", false, PlayerGroupLink.NotSet)]
    [InlineData(3, "评价", true, PlayerGroupLink.CannotOpen)]
    [InlineData(1, "一键入群", false, PlayerGroupLink.NotSet)]
    [InlineData(1, "一键入群", true, PlayerGroupLink.CannotOpen)]
    public void 打不开的链接_在画面上说一声_过一会儿消失(int screenNumber, string button, bool configured, string notice)
    {
        using var t = new 画面测试();
        string settings = Path.Combine(t.引擎.DataFolder, "build-settings.json");
        File.WriteAllText(settings, configured ? """{ "playerGroupLink": "https://example.com/group" }""" : "{}");
        BuildSettings.Read(settings, t.引擎.Engine.Log);
        // This launcher throws in all four cases, yet the unconfigured ones expect NotSet: a
        // missing link has to be recognised without relying on a failed launch.
        Browser.Launcher = _ => throw new System.ComponentModel.Win32Exception("no xdg-open");
        面板 screen = screenNumber == 3 ? t.Open<开发者>(3) : t.Open<进入存档>(1);

        Assert.True(t.按(screen, button));

        Assert.Equal(notice, t.Text(screen, PlayerGroupLink.HintElement));
        // 300 steps are five seconds at 60 frames a second, by which time the notice must be gone.
        t.引擎.步进(60 * 5);
        Assert.Equal("", t.Text(screen, PlayerGroupLink.HintElement));

        Browser.Launcher = info => _opened.Add(info.ArgumentList[^1]);
        // The screen stays open while the settings change, so the button must use the link that is
        // current when pressed, not one remembered from opening.
        File.WriteAllText(settings, """{ "playerGroupLink": "https://example.com/group" }""");
        BuildSettings.Read(settings, t.引擎.Engine.Log);
        Assert.True(t.按(screen, button));
        Assert.Equal("", t.Text(screen, PlayerGroupLink.HintElement));
        Assert.Equal(["https://example.com/group"], _opened);
    }

    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void 关闭关掉画面_暂停标志不动(bool paused)
    {
        using var t = new 画面测试();
        t.状态.游戏暂停 = paused;
        开发者 screen = t.Open<开发者>(3);

        // Whether the link opens does not matter here; the screen has to close normally afterwards
        // in both cases.
        t.按(screen, "评价");
        Assert.True(t.按(screen, "关闭"));
        t.引擎.步进();

        Assert.True(画面测试.已关闭(screen));
        Assert.Equal(paused, t.状态.游戏暂停);
        Assert.Empty(t.OpenOfType<开发者>());
    }
}
