using System.Globalization;
using EndlessTower.Tests.Support;
using Xunit.Abstractions;

namespace EndlessTower.Tests;

/// <summary>A run as a player starts it: slot, hub, "开始爬塔", up to the first guard, "进攻", then "攻击" by the mouse.</summary>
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
        using var session = WindowSession.Start();

        session.EnterTheTowerWithANewPlayer();

        // Climb by the mouse until a floor shows an enemy: its description is empty and its number has no "空".
        int floor = 1;
        for (; floor < 200 && !(session.Text("层数说明").Length == 0 && !session.Text("层数").EndsWith('空')); floor++)
        {
            session.Click("上");
            string next = "第" + (floor + 1).ToString(CultureInfo.InvariantCulture) + "层";
            session.WaitForText("层数", t => t.StartsWith(next, StringComparison.Ordinal), "the next floor");
        }

        _output.WriteLine($"first guard on floor {floor}");
        session.Click("进攻");
        session.WaitForText("进攻_敌人下次行动时间", t => t.EndsWith('s'), "the fight view");
        Assert.Equal("能量：100/100", session.Text("能量文本"));

        session.Click("攻击");

        // An attack costs 12 energy, which comes back at about 24 a second: read it at once.
        string energy = session.WaitForText("能量文本", t => t != "能量：100/100", "the attack");
        float left = float.Parse(energy["能量：".Length..energy.IndexOf('/')], CultureInfo.InvariantCulture);
        Assert.InRange(left, 88f, 99.9f);
        Assert.DoesNotContain("Exception", session.Host.Log);
    }
}
