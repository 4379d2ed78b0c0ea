/*
 * Drives the real window through one attack upgrade and checks that the hub shows the new numbers
 * on return, not those from before the purchase.
 */
using EndlessTower.Tests.Support;

namespace EndlessTower.Tests;

/// <summary>The slot hub as a player sees it around the soul-attribute screen: spend, go back, read the hub.</summary>
public sealed class HubWindowTests
{
    [WindowFact]
    public void AfterSoulPointsAreSpentTheHubShowsTheSoulPointsAndAttackLeft()
    {
        using var session = WindowSession.Start();
        session.WaitForText("存档0", t => t == "<创建存档>", "the slot selection");
        session.Click("存档0");
        session.WaitForText("元魂", t => t == "100", "the slot hub with a new player's soul points");
        // Read before spending, as the baseline for both the wait and the comparison at the end.
        string attack = session.Text("攻击力");

        session.Click("属性升级");
        session.WaitForText("元魂数量", t => t == "元魂：100", "the soul-attribute screen");
        session.Click("攻击力升级");
        // The upgrade uses up all 100 points; waiting for 0 ensures it has taken effect before the
        // screen is left.
        session.WaitForText("元魂数量", t => t == "元魂：0", "the attack upgrade");
        session.Click("返回");

        session.WaitForText("元魂", t => t == "0", "the hub's soul points after the upgrade");
        // Waiting only for a different text would accept a drop, so the numbers are compared
        // afterwards.
        string upgraded = session.WaitForText("攻击力", t => t != attack, "the hub's attack after the upgrade");
        Assert.True(int.Parse(upgraded, System.Globalization.CultureInfo.InvariantCulture) > int.Parse(attack, System.Globalization.CultureInfo.InvariantCulture));
        Assert.DoesNotContain("[Error]", session.Host.Log);
        Assert.DoesNotContain("Exception", session.Host.Log);
    }
}
