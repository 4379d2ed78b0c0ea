
/*
 * Checks how a merchant draws its three potions, counts its refreshes and replaces its stock. The
 * scripted tests rely on the order of draws: each pick takes a value, and a strength follows only
 * when a potion is really added. Kinds already taken leave the odds table, so the same value can
 * mean another potion, or none, on a later pick.
 */
namespace EndlessTower.Game.Tests.Core;

public sealed class MerchantTests : GameStateTest
{
    /// <summary>
    /// The order matters: it decides which kind a draw reaches and which kinds fill empty places.
    /// </summary>
    private static readonly string[] s_table =
        ["生命药水", "保护药水", "能量药水", "力量药水", "破盾药水", "防御药水", "狂暴药水", "恢复药水", "嗜血药水", "幸运药水"];

    [Fact]
    public void ANewMerchantOffersThreeDifferentKinds()
    {
        for (int seed = 0; seed < 50; seed++)
        {
            Engine.Platform.RandomSource.Seed(seed);

            var m = new 商人();

            Assert.Equal((1, 0), (m.类型, m.商人类型));
            Assert.Equal((1, 1, false), (m.可刷新次数, m.刷新次数上限, m.观看广告));
            Assert.Equal(3, m.药水列表.Select(q => q.名字).Distinct().Count());
            Assert.Empty(m.奖励字典);
            Assert.Null(m.敌人);
            // Except keeps the table's order, so this also checks that the remaining odds are
            // still in that order.
            string[] left = s_table.Except(m.药水列表.Select(q => q.名字!)).ToArray();
            Assert.Equal(left, m.RemainingPotionOdds.Keys);
        }
    }

    // Draws: per pick a value and then the potion's strength (an integer range).
    [Fact]
    public void ADrawOfOnePicksTheLastKindAndThenNothing()
    {
        // The first 1 reaches 幸运药水. With that kind gone the sum stays below 1, so the second 1
        // picks nothing and takes no strength. The 0 picks 生命药水, and the empty place is filled
        // with 保护药水 at strength 3.
        Script().Value(1f).Int(2).Value(1f).Value(0f).Int(1).Int(3);

        var m = new 商人();

        Assert.Equal(["幸运药水", "生命药水", "保护药水"], m.药水列表.Select(q => q.名字));
        Assert.Equal([2, 1, 3], m.药水列表.Select(q => q.浓度));
    }

    [Fact]
    public void MissingPlacesAreFilledFromTheTopOfTheTable()
    {
        // After 生命药水 is taken both draws of 1 miss, so the last two strengths belong to the two
        // filled places.
        Script().Value(0f).Int(1).Value(1f).Value(1f).Int(1).Int(1);

        var m = new 商人();

        Assert.Equal(["生命药水", "保护药水", "能量药水"], m.药水列表.Select(q => q.名字));
    }

    // The running sum is not rescaled: once 生命药水 is taken, 0.25 reaches 能量药水 (0.125 + 0.125),
    // and then 0.1875 reaches 力量药水, the second kind left.
    [Fact]
    public void LaterDrawsWalkOnlyTheKindsLeft()
    {
        Script().Value(0f).Int(1).Value(0.25f).Int(1).Value(0.1875f).Int(1);

        var m = new 商人();

        Assert.Equal(["生命药水", "能量药水", "力量药水"], m.药水列表.Select(q => q.名字));
    }

    [Fact]
    public void RefreshCountersSetTheAdvertFlag()
    {
        var m = new 商人();

        m.可刷新次数 -= 1;
        Assert.Equal((0, 1, true), (m.可刷新次数, m.刷新次数上限, m.观看广告));

        // Raising the limit also refills the refreshes left, which clears the flag.
        m.刷新次数上限 = 10;
        Assert.Equal((10, 10, false), (m.可刷新次数, m.刷新次数上限, m.观看广告));

        m.可刷新次数 = 3;
        Assert.Equal((3, 10, false), (m.可刷新次数, m.刷新次数上限, m.观看广告));
    }

    [Fact]
    public void ARefreshDrawsACompletelyNewStock()
    {
        var m = new 商人();
        List<药水> before = m.药水列表.ToList();
        before[0].已购买 = true;

        // Scripted only now, so the first stock does not use up these draws. The same 0.5 moves on
        // one kind each time, as the kind just taken drops out of the sum.
        Script().Value(0.5f).Int(3).Value(0.5f).Int(3).Value(0.5f).Int(3);
        m.确定出售药水();

        Assert.Equal(3, m.药水列表.Count);
        Assert.All(m.药水列表, q => Assert.DoesNotContain(q, before));
        Assert.All(m.药水列表, q => Assert.False(q.已购买));
        Assert.Equal(["力量药水", "破盾药水", "防御药水"], m.药水列表.Select(q => q.名字));
    }
}
