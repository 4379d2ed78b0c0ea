using EndlessTower.Tests.Support;

namespace EndlessTower.Tests;

/// <summary>A rewarded video in the real window: offered by the slot selection, watched to the end, closed.</summary>
public sealed class AdWindowTests
{
    [WindowFact]
    public void WatchingTheVideoToTheEndAndClosingItDeliversTheRewardOnce()
    {
        using var session = WindowSession.Start();
        HostProcess host = session.Host;

        // The ad loads on the SDK's own schedule; the offer only works once it has.
        session.WaitFor(() => host.Log.Contains("Developer callback onAdLoad :", StringComparison.Ordinal), "the ad load", seconds: 20);
        session.WaitForText("存档0", t => t == "<创建存档>", "the slot selection");
        session.Click("广告按钮");

        session.WaitForText("AdCountdown", t => t.EndsWith("秒后可领取奖励", StringComparison.Ordinal), "the overlay");
        session.WaitForText("AdCountdown", t => t == "奖励已获得，点击右上角关闭", "the end of the countdown", seconds: 15);
        // The countdown is over but the overlay is still open, so a callback logged by now would
        // mean the reward came before closing.
        Assert.DoesNotContain("广告回调：", host.Log);

        session.Click("AdClose");

        session.WaitFor(() => host.Log.Contains("广告回调：", StringComparison.Ordinal), "the reward");
        session.WaitForText("AdCountdown", t => t == "(none)", "the closed overlay");
        string settings = File.ReadAllText(Path.Combine(session.DataFolder, "config", "EndlessTower", "settings.json"));
        Assert.Contains("\"广告播放次数\": 1", settings, StringComparison.Ordinal);
        // Splitting gives one piece more than there are markers: two pieces mean exactly one
        // callback.
        Assert.Equal(1, host.Log.Split("广告回调：").Length - 1);
        using var build = System.Text.Json.JsonDocument.Parse(File.ReadAllText(RepositoryFolder.Combine("assets", "settings.json")));
        Assert.DoesNotContain(build.RootElement.GetProperty("adAppKey").GetString()!, host.Log, StringComparison.Ordinal);
        Assert.DoesNotContain("[Error]", host.Log);
    }
}
