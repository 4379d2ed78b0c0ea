using System.Diagnostics;
using EndlessTower.Tests.Support;

namespace EndlessTower.Tests;

/// <summary>A rewarded video in the real window: offered by the slot selection, watched to the end, closed.</summary>
[Collection(WindowCollection.Name)]
public sealed class AdWindowTests
{
    [WindowFact]
    public void WatchingTheVideoToTheEndAndClosingItDeliversTheRewardOnce()
    {
        using var folder = new TempFolder();
        using XvfbServer? server = ExternalTools.Find("Xvfb") is null ? null : XvfbServer.Start();
        string display = server?.Display ?? Environment.GetEnvironmentVariable("DISPLAY")
            ?? throw new Xunit.Sdk.XunitException("no Xvfb and no DISPLAY: install xvfb (apt-get install xvfb xauth)");
        string data = folder.File("data");
        Directory.CreateDirectory(data);
        using var host = HostProcess.Start(display, data);
        Assert.Equal("ready", host.NextReply("the first frame").Split(' ')[0]);

        // The ad loads on the SDK's own schedule; the offer only works once it has.
        Assert.True(Eventually(() => host.Log.Contains("Developer callback onAdLoad :", StringComparison.Ordinal), 20),
            "no ad loaded; host output:\n" + host.Log);
        Assert.True(Eventually(() => string.Join(' ', host.Ask("text 存档0", "text")) == "text <创建存档>", 10),
            "the slot selection did not open; host output:\n" + host.Log);
        ScreenRegion offer = ScreenRegion.FromReply(host.Ask("locate 广告按钮", "at"));
        Xdotool.Click(display, host.Id, offer.CentreX, offer.CentreY);

        Assert.True(Eventually(() => Countdown(host).EndsWith("秒后可领取奖励", StringComparison.Ordinal), 10),
            "the overlay did not open; host output:\n" + host.Log);
        Assert.True(Eventually(() => Countdown(host) == "奖励已获得，点击右上角关闭", 15),
            "the countdown did not finish; host output:\n" + host.Log);
        Assert.DoesNotContain("广告回调：", host.Log);

        ScreenRegion close = ScreenRegion.FromReply(host.Ask("locate AdClose", "at"));
        Xdotool.Click(display, host.Id, close.CentreX, close.CentreY);

        Assert.True(Eventually(() => host.Log.Contains("广告回调：", StringComparison.Ordinal), 10),
            "the reward was not delivered; host output:\n" + host.Log);
        Assert.True(Eventually(() => Countdown(host) == "(none)", 10), "the overlay stayed open");
        string settings = File.ReadAllText(Path.Combine(data, "config", "EndlessTower", "settings.json"));
        Assert.Contains("\"广告播放次数\": 1", settings, StringComparison.Ordinal);
        Assert.Equal(1, host.Log.Split("广告回调：").Length - 1);
        using var build = System.Text.Json.JsonDocument.Parse(File.ReadAllText(RepositoryFolder.Combine("assets", "settings.json")));
        Assert.DoesNotContain(build.RootElement.GetProperty("adAppKey").GetString()!, host.Log, StringComparison.Ordinal);
        Assert.DoesNotContain("[Error]", host.Log);
    }

    private static string Countdown(HostProcess host) => string.Join(' ', host.Ask("text AdCountdown", "text").Skip(1));

    private static bool Eventually(Func<bool> condition, int seconds)
    {
        var clock = Stopwatch.StartNew();
        while (!condition())
        {
            if (clock.Elapsed > TimeSpan.FromSeconds(seconds))
            {
                return false;
            }

            Thread.Sleep(50);
        }

        return true;
    }
}
