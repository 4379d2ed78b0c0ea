using EndlessTower.Tests.Support;

namespace EndlessTower.Tests;

/// <summary>
/// Esc pressed on the real keyboard of the window, screen by screen: one action per press on the screen in
/// front, a close or back button where there is one, nothing on the slot list, the hub and over a video.
/// The simulated ad loads and plays quickly here; the ad's own test watches the whole video.
/// </summary>
public sealed class EscWindowTests
{
    private const string None = "(none)";

    [WindowFact]
    public void EscClosesTheScreenInFrontAndLeavesTheSlotListTheHubAndTheVideoAlone()
    {
        using var session = WindowSession.Start("--ad-load-seconds", "0.1", "--ad-video-seconds", "3");
        HostProcess host = session.Host;
        session.WaitForText("存档0", t => t == "<创建存档>", "the slot selection");

        Esc(session);
        Assert.Equal("<创建存档>", session.Text("存档0"));

        session.Click("存档0");
        session.WaitForText("元魂", t => t == "100", "the slot hub");
        Esc(session);
        Assert.Equal("100", session.Text("元魂"));

        // Each screen the hub opens closes with one press, and the hub stays.
        foreach (var (button, shown) in new[] { ("设置", "音乐"), ("开发者", "开发者说明"), ("行动力", "恢复行动力文本"), ("属性升级", "元魂数量") })
        {
            session.Click(button);
            session.WaitForText(shown, t => t != None, "the screen of " + button);
            Esc(session);
            session.WaitForText(shown, t => t == None, "Esc on the screen of " + button);
            Assert.Equal("100", session.Text("元魂"));
        }

        // The soul pop-up goes first; a video over it keeps Esc from reaching it (leaving would forfeit the points).
        session.WaitFor(() => host.Log.Contains("Developer callback onAdLoad :", StringComparison.Ordinal), "the ad load", seconds: 20);
        session.Click("属性升级");
        session.WaitForText("元魂数量", t => t == "元魂：100", "the soul-attribute screen");
        session.Click("获得元魂");
        session.WaitForText("剩余元魂", t => t == "100", "the soul pop-up");
        session.Click("元魂广告");
        session.WaitForText("AdCountdown", t => t.EndsWith("秒后可领取奖励", StringComparison.Ordinal), "the video");
        Esc(session);
        Assert.NotEqual(None, session.Text("AdCountdown"));
        Assert.Equal("100", session.Text("剩余元魂"));
        session.WaitForText("AdCountdown", t => t == "奖励已获得，点击右上角关闭", "the end of the video");
        session.Click("AdClose");
        session.WaitForText("剩余元魂", t => t == "10100", "the video's soul points");
        Esc(session);
        session.WaitForText("剩余元魂", t => t == None, "Esc on the soul pop-up");
        Assert.Equal("元魂：10100", session.Text("元魂数量"));
        Esc(session);
        session.WaitForText("元魂数量", t => t == None, "Esc on the soul-attribute screen");

        // The tower: Esc opens the menu, and the press that continues does not open it again.
        session.Click("开始爬塔");
        session.WaitForText("层数", t => t.StartsWith("第1层", StringComparison.Ordinal), "the tower");
        Esc(session);
        session.WaitForText("继续文字", t => t == "继续", "the menu");
        Esc(session);
        session.WaitForText("继续文字", t => t == None, "Esc on the menu");
        session.Settle(steps: 10);
        Assert.Equal(None, session.Text("继续文字"));

        // The menu's leave question is answered with 取消, and the menu stays.
        Esc(session);
        session.WaitForText("继续文字", t => t == "继续", "the menu again");
        session.Click("返回");
        session.WaitForText("再次确认文字", t => t != None, "the leave question");
        Esc(session);
        session.WaitForText("再次确认文字", t => t == None, "Esc on the leave question");
        Assert.Equal("继续", session.Text("继续文字"));
        Esc(session);
        session.WaitForText("继续文字", t => t == None, "Esc on the menu after the question");

        // The notices over the tower close with Esc: rank-up, the explanation, and sausage at 0.
        foreach (var (button, shown) in new[] { ("升阶", "资源"), ("属性说明", "说明"), ("烤肠", "说明") })
        {
            session.Click(button);
            session.WaitForText(shown, t => t != None, "the screen of " + button);
            Esc(session);
            session.WaitForText(shown, t => t == None, "Esc on the screen of " + button);
        }

        // Restarts down to 4 action points: the next one opens the action-point screen under the menu, which
        // is still the screen in front, so Esc closes it and leaves the menu.
        for (int i = 0; i < 20 && session.Text("恢复行动力文本") == None; i++)
        {
            Esc(session);
            session.WaitForText("继续文字", t => t == "继续", "the menu for a restart");
            session.Click("重开");
            session.WaitFor(() => session.Text("继续文字") == None || session.Text("恢复行动力文本") != None, "the restart or the action-point screen");
        }

        session.WaitForText("恢复行动力文本", t => t == "4/100", "the action-point screen under the menu");
        Esc(session);
        session.WaitForText("恢复行动力文本", t => t == None, "Esc on the action-point screen");
        Assert.Equal("继续", session.Text("继续文字"));
        Esc(session);
        session.WaitForText("继续文字", t => t == None, "Esc on the menu after the action-point screen");

        Assert.StartsWith("第1层", session.Text("层数"), StringComparison.Ordinal);
        Assert.DoesNotContain("[Error]", host.Log);
        Assert.DoesNotContain("Exception", host.Log);
    }

    // Each press is handled before the next look, so "nothing happened" is seen after the press, not before it.
    private static void Esc(WindowSession session)
    {
        session.Key("Escape");
        session.Settle();
    }
}
