using System.Globalization;
using EndlessTower.Tests.Support;
using Xunit.Abstractions;

namespace EndlessTower.Tests;

/// <summary>A run as a player starts it: slot, hub, "开始爬塔", up to the first guard, "进攻", then "攻击" by the mouse.</summary>
[Collection(WindowCollection.Name)]
public sealed class TowerWindowTests
{
    private readonly ITestOutputHelper _output;

    public TowerWindowTests(ITestOutputHelper output)
    {
        _output = output;
    }

    [WindowFact]
    public void FromTheHubTheTowerOpensAndAClickOnAttackSpendsEnergy()
    {
        using var folder = new TempFolder();
        using XvfbServer? server = ExternalTools.Find("Xvfb") is null ? null : XvfbServer.Start();
        string display = server?.Display ?? Environment.GetEnvironmentVariable("DISPLAY")
            ?? throw new Xunit.Sdk.XunitException("no Xvfb and no DISPLAY: install xvfb (apt-get install xvfb xauth)");
        string data = folder.File("data");
        Directory.CreateDirectory(data);
        using var host = HostProcess.Start(display, data);
        Assert.StartsWith("ready", host.NextReply("the first frame"));

        WaitForText(host, "存档0", t => t == "<创建存档>", "the slot selection");
        Click(host, display, "存档0");
        WaitForText(host, "行动力文本", t => t.StartsWith("行动力", StringComparison.Ordinal), "the slot hub");
        Click(host, display, "开始爬塔");
        WaitForText(host, "层数", t => t == "第1层　空", "the tower screen");

        // Climb by the mouse until a floor shows an enemy: its description is empty and its number has no "空".
        int floor = 1;
        for (; floor < 200 && !(Text(host, "层数说明").Length == 0 && !Text(host, "层数").EndsWith('空')); floor++)
        {
            Click(host, display, "上");
            WaitForText(host, "层数", t => t.StartsWith("第" + (floor + 1).ToString(CultureInfo.InvariantCulture) + "层", StringComparison.Ordinal), "the next floor");
        }

        _output.WriteLine($"first guard on floor {floor}");
        Click(host, display, "进攻");
        WaitForText(host, "进攻_敌人下次行动时间", t => t.EndsWith('s'), "the fight view");
        Assert.Equal("能量：100/100", Text(host, "能量文本"));

        Click(host, display, "攻击");

        // An attack costs 12 energy, which comes back at about 24 a second: read it at once.
        string energy = WaitForText(host, "能量文本", t => t != "能量：100/100", "the attack");
        float left = float.Parse(energy["能量：".Length..energy.IndexOf('/')], CultureInfo.InvariantCulture);
        Assert.InRange(left, 88f, 99.9f);
        Assert.DoesNotContain("Exception", host.Log);
    }

    private static string Text(HostProcess host, string element) => string.Join(' ', host.Ask("text " + element, "text")[1..]);

    private static string WaitForText(HostProcess host, string element, Func<string, bool> done, string what)
    {
        string text = "";
        for (int attempt = 0; attempt < 200; attempt++)
        {
            text = Text(host, element);
            if (done(text))
            {
                return text;
            }

            Thread.Sleep(20);
        }

        throw new Xunit.Sdk.XunitException($"{what} did not show ({element}: '{text}'); host output:\n{host.Log}");
    }

    private static void Click(HostProcess host, string display, string element)
    {
        ScreenRegion region = ScreenRegion.FromReply(host.Ask("locate " + element, "at"));
        Xdotool.Click(display, host.Id, region.CentreX, region.CentreY);
    }
}
