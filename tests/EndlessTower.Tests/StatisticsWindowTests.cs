using System.Globalization;
using EndlessTower.Game.History;
using EndlessTower.Tests.Support;

namespace EndlessTower.Tests;

/// <summary>Two runs played in the real window, one lost and one left through the menu, then read in 统计.</summary>
public sealed class StatisticsWindowTests
{
    [WindowFact]
    public void ALostRunAndARunLeftThroughTheMenuShowInTheStatisticsWithTheirTotals()
    {
        using var session = WindowSession.Start();
        session.EnterTheTowerWithANewPlayer();

        // Run 1: auto mode, faster than the clock, until the fresh player falls; then back to the hub.
        session.WaitFor(() =>
        {
            if (session.IsShown("自动按钮关闭"))
            {
                session.Click("自动按钮关闭");
            }

            return session.IsShown("自动按钮开启");
        }, "switching auto mode on");
        session.Host.Ask("speed 100", "speed");
        session.WaitFor(() => session.IsShown("重开"), "the game-over screen", seconds: 60);
        session.Host.Ask("speed 1", "speed");
        session.Click("返回");
        session.WaitForText("行动力文本", t => t == "行动力:92/100", "the slot hub after the first run");

        // Run 2: left at once through the menu and its confirmation.
        session.Click("开始爬塔");
        session.WaitForText("层数", t => t.StartsWith('第'), "the tower screen");
        session.Click("菜单");
        session.WaitFor(() => session.IsShown("再次确认") || TryClick(session, "返回"), "the menu's question");
        session.Click("确定");
        session.WaitForText("行动力文本", t => t == "行动力:84/100", "the slot hub after the second run");

        session.Click("统计");
        session.WaitForText("统计次数", t => t == "爬塔次数：2", "the statistics view's run count");
        Assert.Equal("第2局", session.Text("统计局0"));
        Assert.Equal("离开", session.Text("统计结局0"));
        Assert.Equal("第1局", session.Text("统计局1"));
        Assert.Contains(session.Text("统计结局1"), new[] { "战斗阵亡", "生命流失" });
        string floors = session.Text("统计塔层1");
        Assert.Matches(@"^\d+层$", floors);
        Assert.StartsWith($"最高塔层：{floors}", session.Text("统计最高"), StringComparison.Ordinal);
        Assert.Matches(@"^死亡：战斗中\d+次，生命流失\d+次$", session.Text("统计死亡"));
        Assert.False(session.IsShown("统计行2"));

        string[] lines = File.ReadAllLines(Path.Combine(session.DataFolder, HistoryFile.FileName));
        Assert.Equal(2, lines.Length);
        Assert.Contains("\"outcome\":\"left\"", lines[1], StringComparison.Ordinal);

        session.Key("Escape");
        session.WaitFor(() => !session.IsShown("统计次数"), "Esc closing the statistics view");
        Assert.True(session.IsShown("开始爬塔"));
        Assert.DoesNotContain("[Error]", session.Host.Log);
        Assert.DoesNotContain("Exception", session.Host.Log);
    }

    // The menu may still be fading in when the first press arrives; the press is repeated until the question shows.
    private static bool TryClick(WindowSession session, string element)
    {
        if (session.IsShown(element))
        {
            session.Click(element);
        }

        Thread.Sleep(200);
        return session.IsShown("再次确认");
    }
}
